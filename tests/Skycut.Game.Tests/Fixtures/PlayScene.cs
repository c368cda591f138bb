
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Fixtures;

/// <summary>The objects of one build of the test play scene; a reload makes a new set.</summary>
public sealed class PlayScene
{
    public required GameManager Manager { get; init; }

    // Controls
    public required GameObject CanvasObject { get; init; }
    public required TouchInputRig Rig { get; init; }
    public required Joystick Stick { get; init; }
    public required Button RightRotate { get; init; }
    public required Button LeftRotate { get; init; }
    public required Button Dheel { get; init; }
    public required Button Khench { get; init; }
    public required Button Peecha { get; init; }
    public required Button Pause { get; init; }
    public required Label Clock { get; init; }
    public required GameObject ClockPanel { get; init; }
    public required Label Counter { get; init; }
    public required GameObject DuelBar { get; init; }
    public required Image DuelBarFill { get; init; }

    // Pause menu and loading overlay (on their own canvas, so they outlive the hidden controls)
    public required GameObject PausePanel { get; init; }
    public required Button Resume { get; init; }
    public required Button Restart { get; init; }
    public required Button Menu { get; init; }
    public required Button MoreGames { get; init; }
    public required GameObject Loading { get; init; }

    // The player's side
    public required GameObject CameraObject { get; init; }
    public required TestCamera Aim { get; init; }
    public required GameObject[] Kites { get; init; }
    public required GameObject[] TKites { get; init; }
    public required GameObject Mode1Group { get; init; }
    public required GameObject Mode2Group { get; init; }

    // Opponents and their environments
    public required GameObject CityEnv { get; init; }
    public required GameObject BeachEnv { get; init; }
    public required GameObject M2CityEnv { get; init; }
    public required GameObject M2BeachEnv { get; init; }
    public required GameObject[] CityOpponents { get; init; }
    public required GameObject[] BeachOpponents { get; init; }
    public required GameObject[] TournamentOpponents { get; init; }

    public required Material Sky { get; init; }
    public required AudioSource BooSound { get; init; }
    public required AudioSource OooSound { get; init; }
    public required GameObject RightSpark { get; init; }
    public required GameObject LeftSpark { get; init; }

    public KiteController Controller(GameObject kite) => kite.GetComponent<KiteController>()!;

    /// <summary>The <see cref="OpponentAI"/> of an opponent entry (it sits on the entry's kite).</summary>
    public static OpponentAI Ai(GameObject opponent) => opponent.GetComponentInChildren<OpponentAI>(includeInactive: true)!;

    /// <summary>The contact detector at the ground end of an opponent entry's string.</summary>
    public static RayCast Detector(GameObject opponent) => opponent.GetComponentInChildren<RayCast>(includeInactive: true)!;
}
