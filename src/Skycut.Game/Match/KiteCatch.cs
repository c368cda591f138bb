using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Match;

/// <summary>
/// Cut kites, as they come down: each drifts down-wind as it falls (on the Skilled wind, or on the light breeze of a
/// calm Classic day), tumbling with its cut string hanging slack beneath it, and a player who steers their own string
/// across one before it lands catches it. A caught kite slides down the string into the player's hands; the catch is
/// called on the screen with its bonus, and counted in <see cref="GameProgress.MatchCatches"/> for the result screen,
/// which pays the bonus beside a win's money. Catching changes nothing of the match itself: not its clock, its count
/// of cuts or its end.
/// </summary>
public sealed class KiteCatch : Behaviour
{
    /// <summary>Money for each kite caught in a won match, paid beside the win's.</summary>
    public const int Bonus = 25;

    /// <summary>How near the player's string must pass a falling kite to catch it, in units.</summary>
    public const float CatchRadius = 1.1f;

    /// <summary>A kite must have fallen this far from where it was cut before it can be caught: no catch for free at the cut.</summary>
    public const float FallBeforeCatch = 0.8f;

    /// <summary>Below this height a cut kite is on the ground, or a roof, and out of reach.</summary>
    public const float Ground = -9f;

    /// <summary>The drift of a cut kite on a calm Classic day, units a second.</summary>
    public const float CalmDrift = 0.9f;

    /// <summary>Seconds a caught kite takes to slide down the string to the player.</summary>
    public const float ReelIn = 1.2f;

    /// <summary>Seconds the call of a catch stays on the screen.</summary>
    public const float CallSeconds = 2.4f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;
    public WindBlower wind;

    /// <summary>The player's drawn string: point 0 at the kite, point 1 at the hands.</summary>
    public LineRenderer playerString;

    /// <summary>Every rival of the scene, and the slack string that hangs from each once it is cut (same order).</summary>
    public OpponentAI[] rivals = [];
    public LineRenderer[] slackStrings = [];

    /// <summary>The call of a catch, on the match's screen.</summary>
    public Label call;

    /// <summary>The slack string that hangs from the player's own kite once it is cut.</summary>
    public LineRenderer playerSlack;
#pragma warning restore CS8618

    private float _playerFallAge = -1;

    private Falling[] _falling = [];
    private float _calmDrift;
    private float _callLeft;

    /// <summary>Kites caught in this match.</summary>
    public int Caught { get; private set; }

    /// <summary>Raised with the rival whose kite was caught.</summary>
    public event Action<OpponentAI>? KiteCaught;

    /// <summary>What a cut rival's kite is doing.</summary>
    public enum FallState
    {
        Flying,
        Falling,
        Caught,
        Landed,
    }

    public FallState StateOf(OpponentAI rival)
    {
        int i = Array.IndexOf(rivals, rival);
        return i < 0 ? FallState.Flying : _falling[i].State;
    }

    /// <summary>The text that calls a catch.</summary>
    public static string CallText(int bonus) => $"Caught! +${bonus}";

    protected override void Start()
    {
        _falling = new Falling[rivals.Length];
        // The breeze of a calm day blows one way for the whole match, from the run's seed alone.
        _calmDrift = (WindBlower.WindSeed(Runtime.Seed, 0) & 1) == 0 ? CalmDrift : -CalmDrift;
        // Cleared only when something is there, so a match without a catch leaves an untouched store untouched.
        var progress = GameProgress.For(Runtime);
        if (progress.MatchCatches != 0) progress.MatchCatches = 0;
        call.GameObject.SetActive(false);
        foreach (var s in slackStrings) s.GameObject.SetActive(false);
        playerSlack.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_callLeft > 0)
        {
            _callLeft -= Time.UnscaledDeltaTime;
            if (_callLeft <= 0) call.GameObject.SetActive(false);
        }
        if (dt <= 0) return;
        float drift = wind.Wind.IsCalm ? _calmDrift : wind.Wind.Push(wind.WindTime);
        FallPlayer(drift, dt);
        for (int i = 0; i < rivals.Length; i++)
        {
            ref var f = ref _falling[i];
            var ai = rivals[i];
            switch (f.State)
            {
                case FallState.Flying:
                    // A cut rival stops its own steps and drops on a body of its own.
                    if (!ai.enabled && ai.GameObject.ActiveInHierarchy && ai.GetComponent<Rigidbody>() != null) BeginFall(i, ref f);
                    break;
                case FallState.Falling:
                    Fall(i, ref f, drift, dt);
                    break;
                case FallState.Caught:
                    Reel(i, ref f, dt);
                    break;
            }
        }
    }

    private void BeginFall(int i, ref Falling f)
    {
        f.State = FallState.Falling;
        f.CutHeight = rivals[i].Transform.Position.Y;
        if (i < slackStrings.Length) slackStrings[i].GameObject.SetActive(true);
    }

    private void Fall(int i, ref Falling f, float drift, float dt)
    {
        var kite = rivals[i].Transform;
        kite.Position += new Vector3(drift * dt, 0, 0);
        f.Age += dt;
        var at = kite.Position;
        if (i < slackStrings.Length) HangSlack(slackStrings[i], at, drift, f.Age);
        if (at.Y < Ground)
        {
            f.State = FallState.Landed;
            if (i < slackStrings.Length) slackStrings[i].GameObject.SetActive(false);
            return;
        }
        if (f.CutHeight - at.Y >= FallBeforeCatch && StringPassesNear(at)) Catch(i, ref f);
    }

    /// <summary>The player's own cut kite comes down the same way, its string hanging slack, out of anyone's reach.</summary>
    private void FallPlayer(float drift, float dt)
    {
        var kite = manager.FestivalPlayerKite() is { ActiveInHierarchy: true } k ? k : manager.TournamentPlayerKite();
        if (kite == null || kite.GetComponent<KiteController>() is not { enabled: false } || kite.GetComponent<Rigidbody>() == null) return;
        if (_playerFallAge < 0)
        {
            _playerFallAge = 0;
            playerSlack.GameObject.SetActive(true);
        }
        _playerFallAge += dt;
        var at = kite.Transform.Position;
        if (at.Y < Ground)
        {
            if (playerSlack.GameObject.ActiveSelf) playerSlack.GameObject.SetActive(false);
            return;
        }
        HangSlack(playerSlack, at, drift, _playerFallAge);
    }

    /// <summary>Whether the player's string, as drawn now, passes within <see cref="CatchRadius"/> of <paramref name="at"/>.</summary>
    private bool StringPassesNear(Vector3 at)
    {
        if (!playerString.GameObject.ActiveInHierarchy) return false;
        var kite = manager.FestivalPlayerKite() is { ActiveInHierarchy: true } k ? k : manager.TournamentPlayerKite();
        if (kite?.GetComponent<KiteController>() is not { enabled: true }) return false;
        var a = playerString.WorldPosition(0);
        var b = playerString.WorldPosition(1);
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(at - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + ab * t, at) <= CatchRadius * CatchRadius;
    }

    private void Catch(int i, ref Falling f)
    {
        f.State = FallState.Caught;
        f.Age = 0;
        var kite = rivals[i].GameObject;
        if (kite.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
        }
        f.CaughtAt = kite.Transform.Position;
        Caught++;
        GameProgress.For(Runtime).MatchCatches = Caught;
        call.Text = CallText(Bonus);
        call.GameObject.SetActive(true);
        _callLeft = CallSeconds;
        Log.Info($"KiteCaught {Caught}");
        KiteCaught?.Invoke(rivals[i]);
    }

    /// <summary>The caught kite slides down the player's string into their hands, and is put away there.</summary>
    private void Reel(int i, ref Falling f, float dt)
    {
        f.Age += dt;
        float share = Math.Clamp(f.Age / ReelIn, 0f, 1f);
        var kite = rivals[i].Transform;
        var hands = playerString.WorldPosition(1);
        kite.Position = Vector3.Lerp(f.CaughtAt, hands, share * share);
        // Coming close it shrinks away into the hands, instead of filling the view.
        if (f.Age <= dt) f.Scale = kite.LocalScale;
        kite.LocalScale = f.Scale * (1f - 0.9f * share);
        if (i < slackStrings.Length) HangSlack(slackStrings[i], kite.Position, 0, f.Age);
        if (share < 1f) return;
        f.State = FallState.Landed;
        rivals[i].GameObject.SetActive(false);
        if (i < slackStrings.Length) slackStrings[i].GameObject.SetActive(false);
    }

    /// <summary>The cut string hangs from the kite, trailing up-wind of it and fluttering.</summary>
    private static void HangSlack(LineRenderer line, Vector3 kite, float drift, float age)
    {
        int n = line.PositionCount;
        for (int p = 0; p < n; p++)
        {
            float s = p / (float)(n - 1);
            float flutter = 0.12f * s * MathF.Sin(age * 9f + p * 1.3f);
            line.SetPosition(p, kite + new Vector3(-drift * 0.5f * s + flutter, -2.2f * MathF.Pow(s, 1.3f), 0.15f * s));
        }
    }

    private struct Falling
    {
        public FallState State;
        public float CutHeight;
        public float Age;
        public Vector3 CaughtAt;
        public Vector3 Scale;
    }
}
