using Skycut.Game.Match;
using Skycut.Platform.Storage;

namespace Skycut.Game.Tests.Fixtures;

/// <summary>
/// What the store holds when the play scene loads. A null value leaves its key absent (reads 0).
/// </summary>
public sealed record PlayOptions
{
    public int? Mode1 { get; init; }
    public int? Mode2 { get; init; }
    public int? Level { get; init; }
    public int? TLevel { get; init; }
    public int? Kite { get; init; }
    public int? Flag { get; init; }
    public int? Music { get; init; }

    /// <summary>The guided first match's key; by default the guide is behind the player, so level 1 plays plainly.</summary>
    public int? Guide { get; init; } = StoredKeys.GuideFinished;

    /// <summary>Real seconds per pass of the host.</summary>
    public float FrameSeconds { get; init; } = 0.02f;

    public int Seed { get; init; } = 1;

    /// <summary>Create the music keeper, the ad manager and analytics before the first load, as the menus would.</summary>
    public bool LongLivedObjects { get; init; } = true;

    /// <summary>
    /// Write <see cref="PlayFixture"/>'s markers over the scene's clock, target, camera limits and opponents'
    /// health and timing before the first frame, to see which of them the match's set-up changes.
    /// </summary>
    public bool MarkSceneValues { get; init; }

    /// <summary>The folder the host keeps its data in (null: none).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Make "GameOver" the game's own result screen instead of an empty scene.</summary>
    public bool ResultScreen { get; init; }

    /// <summary>Make "Selection" the game's own level lists instead of an empty scene.</summary>
    public bool LevelLists { get; init; }

    /// <summary>Runs on the store after the values above are written, for whatever else a test wants there.</summary>
    public Action<IPreferenceStore>? Store { get; init; }

    /// <summary>Festival level <paramref name="level"/> flown with festival kite index <paramref name="kite"/>.</summary>
    public static PlayOptions Festival(int? level, int? kite = 0) => new() { Mode1 = 1, Mode2 = 0, Level = level, Kite = kite };

    /// <summary>Tournament level <paramref name="level"/> flown under flag <paramref name="flag"/>.</summary>
    public static PlayOptions Tournament(int? level, int? flag = 1) => new() { Mode1 = 0, Mode2 = 1, TLevel = level, Flag = flag };
}
