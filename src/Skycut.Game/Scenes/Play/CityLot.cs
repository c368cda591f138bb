namespace Skycut.Game.Scenes.Play;

/// <summary>A piece of the city's ground plan, from <see cref="MinX"/> to <see cref="MaxX"/> and <see cref="MinZ"/> to <see cref="MaxZ"/>.</summary>
internal readonly record struct CityLot(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public bool Overlaps(CityLot o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;
}
