using System.Numerics;
using Skycut.Desktop.Demo;
using Skycut.Desktop.Tests.Support;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>The real window under a display: what the demo scene's screenshot shows, and where.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests(XServer x)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private string Shoot(TempFolder dir, params string[] args)
    {
        var shot = dir.File("frame.png");
        using var game = GameRun.Start(x.Display, dir.File("data"), [.. args, "--frames", "8", "--screenshot", shot, "--scene", DemoScene.Name, "--mute"]);
        int code = game.Wait(Limit);
        Assert.True(code == 0, $"exit {code}: {game.Error}\n{game.Log}");
        return shot;
    }

    [WindowFact]
    public void The_demo_frame_shows_the_sky_a_sunlit_box_and_a_thin_string_where_the_camera_puts_them()
    {
        using var dir = new TempFolder();
        var screen = new Vector2(1280, 720);
        using var pic = new Picture(Shoot(dir));
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        var demo = new DemoLayout();

        // High on the right there is only sky: light and blue (or a white cloud), never the dark clear colour.
        var sky = pic[(int)(screen.X * 0.86f), (int)(screen.Y * 0.2f)];
        Assert.True(sky.B > 170 && sky.B >= sky.R && sky.G > 120, $"sky {sky}");
        // And the whole band above the scenery is sky, unbroken: a mesh drawn from the wrong corners would
        // leave holes of the dark clear colour and slivers of stray triangles across it.
        int row = (int)(screen.Y * 0.3f), skyLike = 0;
        for (int x = 0; x < pic.Width; x++)
        {
            var c = pic[x, row];
            if (c.B > 170 && c.B >= c.R && c.G > 120) skyLike++;
        }
        Assert.True(skyLike > pic.Width * 0.9, $"only {skyLike} of {pic.Width} pixels across the sky are sky");

        // The red crate: the sun falls on its front face and misses its right one. In the game's left-handed
        // space its right face is at +x, which a renderer that got the mirror wrong would show on the left.
        var crate = demo.Object("Crate").Transform.Position;
        var front = pic.At(demo.Project(crate + new Vector3(0, 0, -0.75f), screen));
        var side = pic.At(demo.Project(crate + new Vector3(0.75f, 0, 0), screen));
        Assert.True(front.R > 2 * front.G && front.R > 2 * front.B, $"front {front}");
        Assert.True(side.R > 2 * side.G && side.R > 2 * side.B, $"side {side}");
        Assert.InRange(front.R, 140, 215);
        Assert.InRange(side.R, 45, 115);

        // The bunting's string is 0.02 wide and some 29 m away, a fraction of a pixel: it must still show as an
        // unbroken dark line one or two pixels thick, in every column where it runs between pennants against the
        // open sky (pennants hang from segments 1-2, 3-4, ...; 2-3, 4-5 and 6-7 are bare).
        var line = demo.Object("Bunting").GetComponent<Skycut.Platform.Rendering.LineRenderer>()!;
        int columns = 0, seen = 0;
        var missing = new List<int>();
        for (int k = 2; k < 7; k += 2)
        {
            var a = demo.Project(line.GetPosition(k), screen);
            var b = demo.Project(line.GetPosition(k + 1), screen);
            // Clear of the pennant corners at either end.
            for (int col = (int)MathF.Ceiling(a.X) + 3; col < b.X - 3; col++)
            {
                float y = a.Y + (b.Y - a.Y) * (col - a.X) / (b.X - a.X);
                int dark = 0;
                for (int dy = -6; dy <= 6; dy++)
                {
                    var c = pic[col, (int)MathF.Round(y) + dy];
                    if (c.R < 90 && c.G < 90 && c.B < 90) dark++;
                }
                columns++;
                if (dark > 0) seen++;
                else missing.Add(col);
                Assert.True(dark <= 4, $"column {col}: {dark} dark pixels is no thin string");
            }
        }
        Assert.True(columns > 40, $"{columns} columns");
        Assert.True(columns == seen, $"the string is broken at columns {string.Join(", ", missing)}");
    }

    [WindowFact]
    public void A_window_of_another_shape_draws_the_button_in_the_rectangle_the_pointer_is_tested_against()
    {
        using var dir = new TempFolder();
        var screen = new Vector2(900, 700);
        using var pic = new Picture(Shoot(dir, "--size", "900x700"));
        Assert.Equal((900, 700), (pic.Width, pic.Height));
        var demo = new DemoLayout();
        demo.Runtime.Ui.ScreenSize = screen;
        var rect = demo.ScreenRect("Click Button", screen);
        var centre = rect.Center;
        Assert.Same(demo.Widget<Skycut.Platform.Ui.Button>("Click Button"), demo.Runtime.Ui.HitTest(centre));

        // Face colour just inside the left edge (clear of the caption), and the scene just outside it.
        var inside = pic[(int)(rect.X + 6), (int)centre.Y];
        var outside = pic[(int)(rect.X - 6), (int)centre.Y];
        Assert.True(Near(inside, (38, 133, 242), 8), $"inside {inside}");
        Assert.False(Near(outside, (38, 133, 242), 40), $"outside {outside}");
    }

    [WindowFact]
    public void At_half_the_render_scale_the_view_still_fills_the_window_the_right_way_up_and_the_buttons_stay_sharp()
    {
        using var dir = new TempFolder();
        var screen = new Vector2(1280, 720);
        using var pic = new Picture(Shoot(dir, "--render-scale", "50"));
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        var demo = new DemoLayout();

        // Sky high on the right, the red crate where the camera puts it: stretched over the whole window, not
        // drawn into a corner or upside down.
        var sky = pic[(int)(screen.X * 0.86f), (int)(screen.Y * 0.2f)];
        Assert.True(sky.B > 170 && sky.B >= sky.R && sky.G > 120, $"sky {sky}");
        var front = pic.At(demo.Project(demo.Object("Crate").Transform.Position + new Vector3(0, 0, -0.75f), screen));
        Assert.True(front.R > 2 * front.G && front.R > 2 * front.B, $"front {front}");

        // The button's edge is drawn at the window's own size: one pixel inside it is the face, one outside is not.
        var rect = demo.ScreenRect("Click Button", screen);
        int y = (int)rect.Center.Y;
        var inside = pic[(int)MathF.Ceiling(rect.X) + 2, y];
        var outside = pic[(int)MathF.Floor(rect.X) - 2, y];
        Assert.True(Near(inside, (38, 133, 242), 10), $"inside {inside}");
        Assert.False(Near(outside, (38, 133, 242), 40), $"outside {outside}");
    }

    [WindowFact]
    public void A_rounded_button_has_round_corners_a_solid_face_and_its_darker_edge_showing_only_below_it()
    {
        using var dir = new TempFolder();
        var screen = new Vector2(1280, 720);
        using var pic = new Picture(Shoot(dir));
        var demo = new DemoLayout();
        var rect = demo.ScreenRect("Click Button", screen);
        var button = demo.Widget<Skycut.Platform.Ui.Button>("Click Button");
        float radius = button.CornerRadius * button.Canvas!.ScaleFor(screen);
        (int, int, int) face = (38, 133, 242), edge = ((int)(38 * 0.55f), (int)(133 * 0.55f), (int)(242 * 0.55f));
        int left = (int)MathF.Ceiling(rect.X), right = (int)MathF.Floor(rect.X + rect.Width) - 1, bottom = (int)MathF.Floor(rect.Y + rect.Height) - 1;
        int inset = (int)(radius * 0.4f);

        // Just inside each corner of the rectangle is the scene; a little farther in, within the rounding, the face.
        foreach (var (x, y, dx, dy) in new[] { (left, (int)rect.Y + 1, 1, 1), (right, (int)rect.Y + 1, -1, 1), (left, bottom, 1, -1), (right, bottom, -1, -1) })
        {
            Assert.False(Near(pic[x + dx, y + dy], face, 40), $"corner ({x}, {y}): {pic[x + dx, y + dy]}");
            Assert.True(Near(pic[x + dx * inset, y + dy * inset], face, 10), $"within the corner ({x}, {y}): {pic[x + dx * inset, y + dy * inset]}");
        }
        // The face is whole from side to side, across the middle and along the top.
        foreach (var (x, y) in new[] { (left + 2, (int)rect.Center.Y), (right - 2, (int)rect.Center.Y), ((int)rect.Center.X - 60, (int)rect.Y + 3) })
            Assert.True(Near(pic[x, y], face, 10), $"face at ({x}, {y}): {pic[x, y]}");
        // Below it, the darker edge, but not past its own rounded corners.
        Assert.True(Near(pic[(int)rect.Center.X, bottom + 3], edge, 12), $"edge {pic[(int)rect.Center.X, bottom + 3]}");
        Assert.False(Near(pic[left + 1, bottom + 3], edge, 12), $"edge corner {pic[left + 1, bottom + 3]}");
    }

    private static bool Near((int R, int G, int B) c, (int R, int G, int B) want, int tolerance) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;
}
