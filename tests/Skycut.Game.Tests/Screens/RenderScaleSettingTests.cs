/*
 * Checks that the render size is a percentage kept between 50 and 100 and that the settings row
 * changes it. The first test reads a seeded store through RenderScaleSetting.Of; the others open
 * the main menu, click SettingsButton and work the row by its object names. After each click a
 * frame is stepped before the label and buttons are read.
 */
using Skycut.Game.Match;
using Skycut.Game.Screens;

namespace Skycut.Game.Tests.Screens;

public sealed class RenderScaleSettingTests
{
    [Theory]
    [InlineData(0, 100)] // never chosen: the whole size
    [InlineData(70, 70)]
    [InlineData(20, 50)] // a stored value out of range is kept inside it
    [InlineData(250, 100)]
    [InlineData(-5, 50)]
    public void The_stored_size_is_read_within_fifty_to_a_hundred(int stored, int read)
    {
        var f = new MenuFixture(s => s.SetInt(StoredKeys.RenderScale, stored));
        Assert.Equal(read, RenderScaleSetting.Of(f.Store));
    }

    [Fact]
    public void The_settings_row_steps_the_size_by_ten_stores_it_at_once_and_stops_at_either_end()
    {
        var f = new MenuFixture().Open(SceneNames.MainMenu);
        f.Step();
        f.Click("SettingsButton");
        f.Step();
        var value = f.Object("RenderScaleValue").GetComponent<Skycut.Platform.Ui.Label>()!;
        Assert.Equal("100%", value.Text);
        // Nothing is stored yet, so the size is 100, the upper end, and there is nothing to raise.
        Assert.False(f.Button("RenderScaleRaise").Interactable);

        f.Click("RenderScaleLower");
        f.Step();
        Assert.Equal(90, f.Store.GetInt(StoredKeys.RenderScale));
        Assert.Equal("90%", value.Text);
        Assert.True(f.Button("RenderScaleRaise").Interactable);

        // From 90 these four clicks go through 80, 70 and 60 to 50, the lower end.
        for (int i = 0; i < 4; i++)
        {
            f.Click("RenderScaleLower");
            f.Step();
        }
        Assert.Equal(50, f.Store.GetInt(StoredKeys.RenderScale));
        Assert.Equal("50%", value.Text);
        Assert.False(f.Button("RenderScaleLower").Interactable);

        // Raising must still work from the lower end.
        f.Click("RenderScaleRaise");
        f.Step();
        Assert.Equal(60, f.Store.GetInt(StoredKeys.RenderScale));
    }

    [Fact]
    public void A_size_chosen_before_shows_when_the_panel_opens()
    {
        var f = new MenuFixture(s => s.SetInt(StoredKeys.RenderScale, 50)).Open(SceneNames.MainMenu);
        f.Step();
        f.Click("SettingsButton");
        f.Step();
        Assert.Equal("50%", f.Object("RenderScaleValue").GetComponent<Skycut.Platform.Ui.Label>()!.Text);
        Assert.False(f.Button("RenderScaleLower").Interactable);
    }
}
