/*
 * Tries each grid with 1 to 40 cards. Grid supplies the layout and the card sizes for its name,
 * the theory works out every card's centre and scaled size in both shapes, and Overlap compares
 * them pair by pair.
 */
using System.Numerics;
using Skycut.Game.Scenes.Menus;

namespace Skycut.Game.Tests.Scenes.Menus;

/// <summary>
/// The card grids of the level list, the shop and the ending card, for more cards than they hold today: every card
/// stays clear of every other and inside the grid's room, in both shapes of window.
/// </summary>
public class CardGridTests
{
    public static TheoryData<string> Grids => new() { "levels", "kites", "ending" };

    private static (CardGrid Grid, Vector2 Card, Vector2 PortraitCard) Grid(string which, int count) => which switch
    {
        "levels" => (SelectionScene.LevelGrid(count), SelectionScene.LevelCard, SelectionScene.PortraitLevelCard),
        "kites" => (KiteShopScene.Grid(count), KiteShopScene.Card, KiteShopScene.PortraitCard),
        _ => (FinalePanel.KiteRow(count), FinalePanel.KitePicture, FinalePanel.KitePicture),
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void AnyCountOfCardsLiesApartAndInsideItsRoom(string which)
    {
        // At the present counts, 10 levels and 12 kites, the cards must keep their full size;
        // shrinking is only for longer lists.
        var (today, _, _) = Grid(which, which == "levels" ? 10 : 12);
        Assert.Equal(1f, today.Scale);
        for (int count = 1; count <= 40; count++)
        {
            var (grid, card, portraitCard) = Grid(which, count);
            var landscape = Enumerable.Range(0, count).Select(i => (grid.Landscape(i), grid.Size(card))).ToList();
            var portrait = Enumerable.Range(0, count).Select(i => (grid.Portrait(i), grid.Size(portraitCard))).ToList();
            foreach (var (shape, room, cards) in new[] { ("wide", grid.LandscapeShape, landscape), ("tall", grid.PortraitShape, portrait) })
            {
                for (int i = 0; i < count; i++)
                {
                    // The distance from the room's centre to the card's farthest edge: a card 2
                    // wide whose centre is 3 away reaches 4, which must fit in half the room.
                    var far = Vector2.Abs(cards[i].Item1 - room.Centre) + cards[i].Item2 / 2;
                    Assert.True(far.X <= room.Room.X / 2 + 0.01f && far.Y <= room.Room.Y / 2 + 0.01f, $"{which}, {count} cards, {shape}: card {i + 1} leaves the room");
                    for (int j = i + 1; j < count; j++)
                        Assert.False(Overlap(cards[i], cards[j]), $"{which}, {count} cards, {shape}: card {i + 1} overlaps card {j + 1}");
                }
            }
        }
    }

    private static bool Overlap((Vector2 Centre, Vector2 Size) a, (Vector2 Centre, Vector2 Size) b)
    {
        var d = Vector2.Abs(a.Centre - b.Centre);
        // Cards that only touch do not count: two cards 2 wide and 2 apart have a reach of 1.99,
        // so they pass.
        var reach = (a.Size + b.Size) / 2 - new Vector2(0.01f);
        return d.X < reach.X && d.Y < reach.Y;
    }
}
