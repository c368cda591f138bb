using System.Numerics;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// Where a run of cards stands for any count of them, in both shapes of window: in rows read across, as many
/// columns as each shape was drawn with, the last row centred, the whole grid centred in its room. Each shape says
/// its columns, how far apart its cells are and how much room the grid may fill; the count it was drawn for keeps
/// exactly that. More cards take more rows, so a card keeps its place in the reading order and its neighbours
/// above and below, and the cells shrink until the grid fits its room; the cards themselves, and what is on them,
/// shrink by <see cref="Scale"/>, the smaller of the two shapes' shrinks, so a card looks the same in both.
/// </summary>
internal sealed class CardGrid
{
    private readonly Layout _landscape;
    private readonly Layout _portrait;

    public CardGrid(int count, GridShape landscape, GridShape portrait)
    {
        Count = count;
        _landscape = Layout.For(count, landscape);
        _portrait = Layout.For(count, portrait);
        Scale = MathF.Min(_landscape.Shrink, _portrait.Shrink);
    }

    /// <summary>A grid laid out the same in both shapes of window.</summary>
    public CardGrid(int count, GridShape shape) : this(count, shape, shape)
    {
    }

    public int Count { get; }

    /// <summary>How much the cards and everything on them are drawn smaller than drawn for: 1 while the count fits its room.</summary>
    public float Scale { get; }

    /// <summary>What the grid was drawn for in a landscape window, and in a portrait one.</summary>
    public GridShape LandscapeShape => _landscape.Shape;

    public GridShape PortraitShape => _portrait.Shape;

    /// <summary>The columns of the landscape grid.</summary>
    public int Columns => _landscape.Columns;

    /// <summary>The columns of the portrait grid.</summary>
    public int PortraitColumns => _portrait.Columns;

    /// <summary>The centre of card <paramref name="index"/> in a landscape window.</summary>
    public Vector2 Landscape(int index) => _landscape.Centre(index, Count);

    /// <summary>The centre of card <paramref name="index"/> in a portrait window.</summary>
    public Vector2 Portrait(int index) => _portrait.Centre(index, Count);

    /// <summary>A size (a card's, or of something on it) as the grid draws it.</summary>
    public Vector2 Size(Vector2 drawnFor) => drawnFor * Scale;

    /// <summary>A length (a text's size, an offset on a card) as the grid draws it.</summary>
    public float Size(float drawnFor) => drawnFor * Scale;

    private readonly record struct Layout(GridShape Shape, int Columns, int Rows, float Shrink)
    {
        /// <summary>The columns drawn for (fewer when there are fewer cards), as many rows as the cards need, shrunk to fit the room.</summary>
        public static Layout For(int count, GridShape shape)
        {
            int columns = Math.Clamp(count, 1, shape.Columns);
            int rows = Math.Max((count + columns - 1) / columns, 1);
            float shrink = MathF.Min(1f, MathF.Min(shape.Room.X / (columns * shape.Pitch.X), shape.Room.Y / (rows * shape.Pitch.Y)));
            return new Layout(shape, columns, rows, shrink);
        }

        public Vector2 Centre(int index, int count)
        {
            int row = index / Columns, column = index % Columns;
            int inRow = Math.Min(Columns, count - row * Columns);
            var pitch = Shape.Pitch * Shrink;
            return Shape.Centre + new Vector2((column - (inRow - 1) / 2f) * pitch.X, (row - (Rows - 1) / 2f) * pitch.Y);
        }
    }
}

/// <summary>
/// One shape of a <see cref="CardGrid"/>: the centre of the grid, the distance from one cell's centre to the next
/// across and down, the room the grid may take, and the columns it was drawn with.
/// </summary>
internal readonly record struct GridShape(Vector2 Centre, Vector2 Pitch, Vector2 Room, int Columns);
