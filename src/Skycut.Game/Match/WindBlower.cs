using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;

namespace Skycut.Game.Match;

/// <summary>
/// Blows the match's wind on its kites. Under the Skilled challenge the wind of <see cref="Wind"/> pushes every kite
/// in the sky alike, sideways at the same speed: the player's kite by turning the aim (the player steers back), each
/// rival's by swinging it about its flyer's hands (its flyer works it back toward where it stood). In a lull the
/// player's kite sinks unless string is being pulled in. Kites locked in a duel, and cut ones, are left to the duel
/// and the fall. Under Classic the air stays calm and this does nothing.
/// </summary>
public sealed class WindBlower : Behaviour, IWindSource
{
    /// <summary>Degrees a second the aim tips down at the depth of a lull while the string is not pulled in.</summary>
    public const float SinkRate = 3f;

    /// <summary>The farthest a rival's flyer lets the wind swing its kite from where it stood, in degrees.</summary>
    public const float RivalGive = 14f;

    /// <summary>How quickly a rival's flyer works its kite back against the wind, of the swing a second.</summary>
    public const float RivalRecovery = 0.25f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;
    public TestCamera aim;

    /// <summary>Every rival of the scene; only those flying in this match are blown.</summary>
    public OpponentAI[] rivals = [];
#pragma warning restore CS8618

    private float[] _swing = [];

    /// <summary>This match's wind: calm under Classic.</summary>
    public Wind Wind { get; private set; } = Wind.Calm;

    /// <summary>The game seconds the wind is timed from: the match's first frame.</summary>
    public double StartedAt { get; private set; }

    /// <summary>Seconds of wind so far.</summary>
    public double WindTime => Time.Time - StartedAt;

    /// <summary>The seed a match's wind is drawn from: the run's seed and the level, so a replay of one blows the same.</summary>
    public static int WindSeed(int runSeed, int grade) => unchecked(runSeed * 7919 + grade * 104729 + 0x51ED);

    protected override void Start()
    {
        StartedAt = Time.Time;
        int grade = ChallengeRules.Grade(GameProgress.For(Runtime));
        if (grade > 0) Wind = new Wind(WindSeed(Runtime.Seed, grade), ChallengeRules.WindStrength(grade));
        _swing = new float[rivals.Length];
    }

    protected override void Update()
    {
        if (Wind.IsCalm || manager.isPeecha) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        double t = WindTime;
        float push = Wind.Push(t);
        BlowPlayer(push, Wind.Lift(t), dt);
        for (int i = 0; i < rivals.Length; i++) BlowRival(i, push, dt);
    }

    private void BlowPlayer(float push, float lift, float dt)
    {
        var kite = manager.FestivalPlayerKite() is { ActiveInHierarchy: true } f ? f : manager.TournamentPlayerKite();
        var controller = kite?.GetComponent<KiteController>();
        if (controller is not { enabled: true } || !manager.canvas.ActiveSelf) return;
        BlowAim(aim, controller, push, lift, dt);
    }

    /// <summary>
    /// One frame of wind on a player's kite: the push carries it round the aim, and in a lull it sinks unless its string
    /// is being pulled in.
    /// </summary>
    public static void BlowAim(TestCamera aim, KiteController controller, float push, float lift, float dt)
    {
        // A push of so many units a second carries a kite that far out round the aim by this angle.
        aim.yaw += push * dt / MathF.Max(controller.dis, 6f) * Angles.Rad2Deg;
        bool pulling = controller.isKeenchPressing || controller.isKenchButtonPressed;
        if (lift < 1f && !pulling) aim.pitch += SinkRate * (1f - lift) * dt;
    }

    private void BlowRival(int i, float push, float dt) => BlowRival(rivals[i], ref _swing[i], push, dt);

    /// <summary>
    /// One frame of wind on a free rival's kite: swung about its flyer's hands, as far as the flyer gives, and worked
    /// back a little; <paramref name="swing"/> is how far it is swung already.
    /// </summary>
    public static void BlowRival(OpponentAI ai, ref float swing, float push, float dt)
    {
        if (!ai.IsActiveAndEnabled || ai.peechStart || ai.starting || ai.hunting) return;
        var hands = ai.distTarget;
        var toKite = ai.Transform.Position - hands.Position;
        // Swinging about the hands moves the kite sideways by its distance along z from them.
        if (MathF.Abs(toKite.Z) < 2f) return;
        float wanted = push * dt / toKite.Z * Angles.Rad2Deg - swing * RivalRecovery * dt;
        float swung = Math.Clamp(swing + wanted, -RivalGive, RivalGive);
        float turn = swung - swing;
        swing = swung;
        hands.Rotate(Vector3.UnitY, turn, Space.World);
    }
}
