using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// A kite behind the menus: it wanders in a slow figure of eight about a point in the sky, leaning into its
/// turns, with its string sagging down to a spool on the ground.
/// </summary>
public sealed class MenuKiteFlight : Behaviour
{
    /// <summary>Middle of the kite's figure of eight.</summary>
    public Vector3 centre;

    /// <summary>How far it wanders each way.</summary>
    public Vector3 reach = new(6, 2, 1);

    /// <summary>Turns of the figure of eight per second.</summary>
    public float speed = 0.08f;

    /// <summary>Where along its path it starts, in turns.</summary>
    public float phase;

    /// <summary>Where the string comes from.</summary>
    public Vector3 spool;

    public LineRenderer? kiteString;

    private float _turns;

    protected override void Start()
    {
        _turns = phase;
        Place();
    }

    protected override void Update()
    {
        _turns += speed * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float a = _turns * 2 * MathF.PI;
        var offset = new Vector3(MathF.Sin(a) * reach.X, MathF.Sin(2 * a) * reach.Y, MathF.Cos(a) * reach.Z);
        Transform.Position = centre + offset;
        // Lean into the turn: the roll follows the sideways speed.
        float roll = -MathF.Cos(a) * 28f;
        Transform.Rotation = Angles.Euler(-12f + MathF.Cos(2 * a) * 6f, 0, roll);
        if (kiteString == null) return;
        int n = kiteString.PositionCount;
        var end = Transform.Position - Transform.Up * 0.45f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            var p = Vector3.Lerp(spool, end, t);
            // A string sags most in its middle.
            p.Y -= MathF.Sin(t * MathF.PI) * 1.4f;
            kiteString.SetPosition(i, p);
        }
    }
}
