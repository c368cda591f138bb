using System.Numerics;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Device;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Where the rivals stand, level by level. The first festival levels keep their hand-set places, with a rival
/// straight ahead to learn on; from level 4 on, the rivals' strings cross the player's eye level only outside a lane
/// straight ahead that widens with the level, so a first contact takes a deliberate turn of the view and the kite
/// (from 8 degrees either side at level 4 to 18 at level 10), while every crossing stays within the string's reach and
/// the camera's turn. Each tournament rival stands a little farther to one side than the one before.
/// </summary>
internal static class RivalPlaces
{
    /// <summary>The widest bearing of a crossing: well inside the camera's 40-degree turn.</summary>
    public const float Widest = 27f;

    /// <summary>Degrees between the lane's edge and the nearest crossing, so a rival's own moves rarely carry it in.</summary>
    public const float LaneGap = 3f;

    /// <summary>How far out the crossings lie, rival by rival: near and far in turn, all within the string's reach.</summary>
    private static readonly float[] CrossingDistances = [20f, 25f, 22f, 26.5f, 21f, 24f, 23f];

    /// <summary>Where each tournament rival's string crosses eye level, fight 1 first: bearing and distance.</summary>
    private static readonly (float Bearing, float Distance)[] TournamentCrossings = [(6f, 22f), (-9f, 21f), (12f, 20f), (-15f, 22f), (18f, 21f)];

    /// <summary>The lane kept clear straight ahead in festival <paramref name="level"/>, degrees either side (0: none), from its row of the level table.</summary>
    public static float FestivalLane(int level) => LevelTable.FestivalRow(level)?.Lane ?? 0f;

    /// <summary>
    /// <paramref name="count"/> places in the city of festival <paramref name="level"/>: the level's seven, then ring
    /// after ring of the same bearings, each ring a roof farther out and a little turned, so every rival has a roof.
    /// </summary>
    public static (float Bearing, float Distance, float Height, float Reach, float Turn)[] City(int level, int count)
    {
        var first = FestivalLane(level) > 0 ? Spread(GamePlayScene.CityPlaces.Length, FestivalLane(level), level, 100) : GamePlayScene.CityPlaces;
        var places = new (float Bearing, float Distance, float Height, float Reach, float Turn)[count];
        for (int i = 0; i < count; i++)
        {
            var p = first[i % first.Length];
            int ring = i / first.Length;
            places[i] = ring == 0 ? p : p with { Bearing = p.Bearing + 4f * ((ring % 2) * 2 - 1) * ((ring + 1) / 2), Distance = p.Distance + 11f * ring };
        }
        return places;
    }

    /// <summary>The six places on the beach of festival <paramref name="level"/>.</summary>
    public static (float Bearing, float Distance, float Height, float Reach, float Turn)[] Beach(int level) =>
        FestivalLane(level) > 0 ? Spread(GamePlayScene.BeachPlaces.Length, FestivalLane(level), level, 200) : GamePlayScene.BeachPlaces;

    /// <summary>The five tournament rivals' places, fight 1 first.</summary>
    public static (float Bearing, float Distance, float Height, float Reach, float Turn)[] Tournament()
    {
        var places = new (float Bearing, float Distance, float Height, float Reach, float Turn)[TournamentCrossings.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var p = GamePlayScene.TournamentPlaces[i];
            var (bearing, distance) = TournamentCrossings[i];
            places[i] = Standing(bearing, distance, p.Height, p.Reach, p.Turn);
        }
        return places;
    }

    /// <summary>
    /// <paramref name="count"/> rivals whose strings cross eye level outside ±<paramref name="lane"/> degrees, spread
    /// evenly out to <see cref="Widest"/> on both sides (the odd one out on the left in odd levels, on the right in
    /// even ones), left to right.
    /// </summary>
    public static (float Bearing, float Distance, float Height, float Reach, float Turn)[] Spread(int count, float lane, int level, int seed)
    {
        var rng = new RandomSource(seed + level);
        int left = level % 2 == 1 ? (count + 1) / 2 : count / 2;
        int right = count - left;
        var bearings = new List<float>();
        for (int k = left - 1; k >= 0; k--) bearings.Add(-Across(k, left, lane));
        for (int k = 0; k < right; k++) bearings.Add(Across(k, right, lane));
        var places = new (float Bearing, float Distance, float Height, float Reach, float Turn)[count];
        for (int i = 0; i < count; i++)
        {
            float height = rng.Range(11f, 12f);
            float reach = rng.Range(8f, 10f);
            // Kites lean a little away from the middle, so no string slants back across the lane.
            float turn = -MathF.Sign(bearings[i]) * rng.Range(0f, 6f);
            places[i] = Standing(bearings[i], CrossingDistances[i % CrossingDistances.Length], height, reach, turn);
        }
        return places;
    }

    /// <summary>The bearing of crossing <paramref name="k"/> of <paramref name="n"/> on one side, from the lane's edge outward.</summary>
    private static float Across(int k, int n, float lane)
    {
        float from = lane + LaneGap;
        return n == 1 ? (from + Widest) / 2 : from + (Widest - from) * k / (n - 1);
    }

    /// <summary>
    /// The place whose string crosses eye level at <paramref name="bearing"/>, <paramref name="distance"/> out: the
    /// flyer's hands stand farther along the string's line, which rises from them toward the player.
    /// </summary>
    public static (float Bearing, float Distance, float Height, float Reach, float Turn) Standing(float bearing, float distance, float height, float reach,
        float turn)
    {
        // The string climbs from the hands, PivotY below the eye, to the kite: it passes eye level this share of the way.
        float share = -PlayTuning.PivotY / height;
        float b = bearing * Angles.Deg2Rad;
        var crossing = new Vector2(MathF.Sin(b), MathF.Cos(b)) * distance;
        float handsBearing = bearing;
        Vector2 hands = crossing;
        for (int i = 0; i < 4; i++)
        {
            float away = (handsBearing + turn) * Angles.Deg2Rad;
            hands = crossing + new Vector2(MathF.Sin(away), MathF.Cos(away)) * share * reach;
            handsBearing = MathF.Atan2(hands.X, hands.Y) * Angles.Rad2Deg;
        }
        return (handsBearing, hands.Length(), height, reach, turn);
    }
}
