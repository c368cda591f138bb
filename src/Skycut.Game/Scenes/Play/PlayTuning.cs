namespace Skycut.Game.Scenes.Play;

/// <summary>
/// How the match flies, in one place. The player's kite hangs <see cref="KiteDistance"/> ahead of the camera;
/// opponents stand on roofs or sand <see cref="PivotY"/> below the camera with their kites above and toward
/// the player, so their strings cross the player's eye level between about 15 and 29 units out, within the
/// string's reach of <see cref="RequiredDheelDistance"/> and the camera's ±40 degree turn.
/// </summary>
public static class PlayTuning
{
    /// <summary>How far ahead of the camera the player's kite starts.</summary>
    public const float KiteDistance = 12f;

    /// <summary>Letting out and pulling in. The string's collider grows 12 units a second, so this must be 12 too.</summary>
    public const float MoveSpeed = 12f;

    /// <summary>Roll rate of the turn buttons, degrees a second.</summary>
    public const float RotateSpeed = 90f;

    /// <summary>The spin a kite picks up while string goes out, degrees a second.</summary>
    public const float DheelRotateSpeed = 30f;

    /// <summary>
    /// The longest string: beyond the farthest an opponent's kite can stand (right over its flyer, 31 units out),
    /// so every string can be crossed at the kite's own height.
    /// </summary>
    public const float RequiredDheelDistance = 34f;

    /// <summary>The length the string's collider starts with: the controller's own starting door scale.</summary>
    public const float DoorScale = 12.38f;

    /// <summary>Camera turn rates per unit of stick, degrees a second: the whole ±40 yaw in under four seconds.</summary>
    public const float CameraSpeedH = 22f;
    public const float CameraSpeedV = 12f;

    /// <summary>The camera's limits when the level table sets none (it sets these same values for every level).</summary>
    public const float MinPitch = -10f, MaxPitch = 10f, MinYaw = -40f, MaxYaw = 40f;

    /// <summary>Height of every opponent's hands (the ground end of its string and its contact detector).</summary>
    public const float PivotY = -8f;

    /// <summary>
    /// Highest an opponent kite flies above its hands. It must stay below the backward limit of 12.59921 so a
    /// kite running in stops before it passes over its flyer and away from the player.
    /// </summary>
    public const float MaxOpponentHeight = 12f;

    /// <summary>The opening run of an opponent kite: this long, at <see cref="OpponentRunSpeed"/>.</summary>
    public const float OpponentStartingTime = 1f;

    /// <summary>Opponent kites' speed out and in; one move covers this many units.</summary>
    public const float OpponentRunSpeed = 3.5f;

    /// <summary>Opponent swing around the flyer, degrees a second (a side move lasts 2 s).</summary>
    public const float OpponentSideSpeed = 6f;

    /// <summary>Opponent roll while running, degrees a second.</summary>
    public const float OpponentRollSpeed = 40f;

    /// <summary>
    /// Starting length of each contact ray. Only its sign counts: it changes by 5 per 3.5 units the kite moves
    /// in or out, and a kite cannot come in more than about 20 units from where its start run leaves it, so from
    /// 40 it never reaches 0 and the detector never goes blind.
    /// </summary>
    public const float DetectorZ = 40f;

    /// <summary>Seconds between opponent moves where the level table gives none (the tournament).</summary>
    public const float SceneTimeToMove = 3f;

    /// <summary>
    /// Taps that cut a city opponent in levels 1 to 3 and the ones levels 4 and 5 leave alone: 8 in 5 s, an easy
    /// start before the table's 12 to 18.
    /// </summary>
    public const float CityHealth = 8f;

    /// <summary>Beach opponents' scene health; every beach level sets its own.</summary>
    public const float BeachHealth = 12f;

    /// <summary>The tournament's single opponents, level 1 to 5: from 12 taps in 5 s up to 18, the hardest fair duel.</summary>
    public static readonly float[] TournamentHealth = [12f, 13f, 14f, 16f, 18f];

    /// <summary>Tournament opponents move more often as the levels rise.</summary>
    public static readonly float[] TournamentTimeToMove = [4f, 3f, 3f, 2f, 2f];

    /// <summary>The cut kite's spin while it falls.</summary>
    public const float CutSpinSpeed = 540f;
    public const float CutSpinSeconds = 2.5f;

    /// <summary>Kites to cut when the stored level is not in the table: one, so such a match is never won for nothing.</summary>
    public const int SceneLevelTarget = 1;
}
