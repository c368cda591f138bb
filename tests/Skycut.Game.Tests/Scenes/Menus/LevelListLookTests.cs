/*
 * Opens the level list with a chosen number of levels unlocked and checks each entry's button
 * against the veil laid over it: an open level can be pressed and has its veil hidden, a locked
 * one cannot and lies wholly under an opaque veil.
 */
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Menus;

public class LevelListLookTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void ALockedLevelShowsItsPadlockAloneAndAnOpenOneItsNumber(int unlocked)
    {
        var f = new MenuFixture(s =>
        {
            // With 1 stored here the scene would open on the tournament instead of the mode
            // buttons clicked below.
            s.SetInt(StoredKeys.Mode2, 0);
            s.SetInt(StoredKeys.UnlockedLevel, unlocked);
        }).Open(SceneNames.Selection);
        f.Click("Mode1Button");
        f.Step();
        var screen = new Vector2(1280, 720);

        var levels = f.Screen<LevelSelection>().levels;
        for (int i = 0; i < levels.Length; i++)
        {
            var button = levels[i].GetComponent<Button>()!;
            // Found by position, so the veil must stay the first child of its level object.
            var veil = levels[i].Transform.GetChild(0).GetComponent<Image>()!;
            // The index counts from zero: with 4 unlocked, 0 to 3 are open and index 4, "Level 5",
            // is the first locked.
            bool open = i < unlocked;
            Assert.Equal(open, button.Interactable);
            Assert.Equal(!open, veil.IsShown);
            if (open) continue;
            // The card over a locked level hides the number drawn on the button beneath it.
            Assert.Equal(1f, veil.Color.A);
            var (card, cover) = (button.ScreenRect(screen), veil.ScreenRect(screen));
            Assert.True(MathF.Abs(card.X - cover.X) < 0.01f && MathF.Abs(card.Y - cover.Y) < 0.01f
                && MathF.Abs(card.Width - cover.Width) < 0.01f && MathF.Abs(card.Height - cover.Height) < 0.01f, $"{cover} does not cover {card}");
            Assert.Equal("Level " + (i + 1), f.Object("Name", veil.GameObject).GetComponent<Label>()!.Text);
            Assert.True(f.Object("Padlock", veil.GameObject).GetComponent<Image>()!.IsShown);
        }
    }
}
