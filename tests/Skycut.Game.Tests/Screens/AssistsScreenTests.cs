/*
 * Follows the assist settings from a click, or a value already stored, through the preference
 * store to the button texts and the scale the canvases take. OpenAssists reaches the screen by the
 * main menu's own buttons, and MenuScale works out the menu canvas's scale for a fixed window of
 * 1280 by 720. The interface scale is stored as a percentage, but a canvas may draw smaller than
 * that when its layout would not fit, so the tests check the stored number and the drawn scale
 * separately.
 */
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

public class AssistsScreenTests
{
    private static readonly Vector2 Window = new(1280, 720);

    /// <summary>
    /// The store action goes in with the fixture, so its values are there before the main menu
    /// opens. The assertion makes a broken way to the screen fail here, not later in a test.
    /// </summary>
    private static (MenuFixture F, AssistsScreen Screen) OpenAssists(Action<IPreferenceStore>? store = null)
    {
        var f = new MenuFixture(store).Open(SceneNames.MainMenu);
        f.Step();
        f.Click("SettingsButton");
        f.Click("AssistsButton");
        var screen = f.Screen<AssistsScreen>();
        Assert.True(screen.GameObject.ActiveInHierarchy);
        return (f, screen);
    }

    private static float MenuScale(MenuFixture f) => f.Object("MenuCanvas").GetComponent<Canvas>()!.ScaleFor(Window);

    [Theory]
    [InlineData(StoredKeys.DuelAssist, "DuelAssistButton")]
    [InlineData(StoredKeys.ColourSafe, "ColourSafeButton")]
    [InlineData(StoredKeys.ReducedMotion, "ReducedMotionButton")]
    public void EachSwitchIsOffUntilChosenAndKeepsItsChoice(string key, string button)
    {
        var (f, _) = OpenAssists();
        var b = f.Button(button);
        Assert.Equal("OFF", b.Text);
        f.Click(button);
        Assert.Equal("ON", b.Text);
        Assert.Equal(StoredKeys.On, f.Store.GetInt(key));
        f.Click(button);
        Assert.Equal("OFF", b.Text);
        // Whatever is not On counts as off, so the test does not tie the switch to one stored
        // value.
        Assert.NotEqual(StoredKeys.On, f.Store.GetInt(key));
        // The other switches are left alone.
        foreach (var other in new[] { StoredKeys.DuelAssist, StoredKeys.ColourSafe, StoredKeys.ReducedMotion }.Where(k => k != key))
            Assert.Equal(0, f.Store.GetInt(other));
    }

    /// <summary>The most pixels per unit a menu takes in the 1280 × 720 window: its tall layout, 720 units, across the width.</summary>
    private const float TallAtMost = 1280f / 720;

    [Fact]
    public void TheInterfaceScaleStepsByTenFromOneHundredToTwoHundredAndRedrawsTheMenusAtOnce()
    {
        var (f, screen) = OpenAssists();
        Assert.Equal("100%", screen.scaleText.Text);
        // 100 is the bottom of the range, so there is nothing lower to step to.
        Assert.False(screen.lowerScaleButton.Interactable);
        Assert.Equal(1f, MenuScale(f));

        f.Click("InterfaceScaleRaise");
        Assert.Equal(110, f.Store.GetInt(StoredKeys.InterfaceScale));
        Assert.Equal("110%", screen.scaleText.Text);
        Assert.Equal(1.1f, MenuScale(f), 4);

        // Nine more clicks lead from 110 to 200, where the raise button should switch off; the cap
        // of 12 ends the loop if it never does.
        for (int i = 0; i < 12 && screen.raiseScaleButton.Interactable; i++) f.Click("InterfaceScaleRaise");
        Assert.Equal(200, f.Store.GetInt(StoredKeys.InterfaceScale));
        Assert.Equal("200%", screen.scaleText.Text);
        // As large as the menus' tall layout, 720 units across, fits the window's 1280 pixels.
        Assert.Equal(TallAtMost, MenuScale(f), 4);

        // The next screen is drawn at it too.
        f.Open(SceneNames.Selection);
        Assert.Equal(TallAtMost, f.Object("SelectionCanvas").GetComponent<Canvas>()!.ScaleFor(Window), 4);
    }

    [Fact]
    public void TheStoredScaleDrawsTheMenusAtItAndTheMatchAsLargeAsItsControlsFit()
    {
        var f = new MenuFixture(s => s.SetInt(StoredKeys.InterfaceScale, 200), gameTable: true).Open(SceneNames.MainMenu);
        Assert.Equal(TallAtMost, MenuScale(f), 4);
        // The match reads its mode and level from the store, so both are written before the scene
        // opens.
        f.Store.SetInt(StoredKeys.Mode1, 1);
        f.Store.SetInt(StoredKeys.Level, 1);
        f.Open(SceneNames.GamePlay);
        var hud = f.Screen<GameManager>().canvas.GetComponent<Canvas>()!;
        // 720 pixels high hold the controls' 490 units.
        Assert.Equal(720f / 490, hud.ScaleFor(Window), 4);
        // 130 percent is below the limit of about 1.47 (720 / 490), so the match takes it
        // unchanged. The canvas is fetched again because the scene has been loaded anew.
        f.Store.SetInt(StoredKeys.InterfaceScale, 130);
        f.Open(SceneNames.GamePlay);
        Assert.Equal(1.3f, f.Screen<GameManager>().canvas.GetComponent<Canvas>()!.ScaleFor(Window), 4);
    }

    [Fact]
    public void AScaleOutOfRangeInTheStoreDrawsAtOneHundredAndIsNamedOnce()
    {
        var (f, screen) = OpenAssists(s => s.SetInt(StoredKeys.InterfaceScale, 500));
        // 500 is not cut down to the top of the range, 200, but set aside for 100.
        Assert.Equal("100%", screen.scaleText.Text);
        Assert.Equal(1f, MenuScale(f));
        // Two more scenes are opened with the bad value still stored, so a report made for each
        // scene would show up as a second entry.
        f.Open(SceneNames.Selection);
        f.Open(SceneNames.MainMenu);
        Assert.Single(f.Log.Errors, l => l.Contains("\"InterfaceScale\" 500", StringComparison.Ordinal));
        // A step from there starts at 100.
        f.Click("SettingsButton");
        // The main menu was loaded again, so the way to the assists screen is walked anew.
        f.Click("AssistsButton");
        f.Click("InterfaceScaleRaise");
        Assert.Equal(110, f.Store.GetInt(StoredKeys.InterfaceScale));
    }
}
