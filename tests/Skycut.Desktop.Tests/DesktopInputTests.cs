using System.Numerics;
using Raylib_cs;
using Skycut.Desktop.Input;
using Skycut.Platform.Input;

namespace Skycut.Desktop.Tests;

public sealed class DesktopInputTests
{
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)] // resting drift is ignored
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)] // the rest is stretched to the full range
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.8f, 0.8f, 0.707f, 0.707f)] // a corner of a square pad reads as a full push
    public void The_pad_stick_ignores_its_dead_zone_and_reaches_full_deflection(float x, float y, float wantX, float wantY)
    {
        var v = RaylibPads.StickShape(new Vector2(x, y));
        Assert.Equal(wantX, v.X, 0.01f);
        Assert.Equal(wantY, v.Y, 0.01f);
    }

    [Fact]
    public void The_game_s_keys_and_pad_buttons_are_the_window_s_own_by_number_and_name()
    {
        // The window hands a key's number over as it is, so every key the game can bind must mean the same key there.
        foreach (var key in Enum.GetValues<Key>())
            Assert.Equal(key.ToString(), ((KeyboardKey)(int)key).ToString());
        foreach (var button in Enum.GetValues<PadButton>())
            Assert.Equal(button.ToString(), ((GamepadButton)(int)button).ToString());
    }
}
