using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Match;

/// <summary>
/// The duel assist, on the Peecha button: while the assist is on and the button is held in a duel, it taps by
/// itself <see cref="Assists.DuelAssistTapsPerSecond"/> times a second of game time (the first a third of a second
/// after the press), beside the tap that letting go makes. Off, holding the button taps nothing more.
/// </summary>
public sealed class DuelAssist : Behaviour
{
#pragma warning disable CS8618
    public Button peechaButton;

    public GameManager gameManager;
#pragma warning restore CS8618

    private float _held;

    /// <summary>Taps made by holding in this match.</summary>
    public int HeldTaps { get; private set; }

    protected override void Update()
    {
        if (!peechaButton.IsPressed || !gameManager.isPeecha || !GameProgress.For(Runtime).DuelAssist)
        {
            _held = 0;
            return;
        }
        float every = 1f / gameManager.Duel.Rules.AssistTapsPerSecond(gameManager.Duel);
        _held += Time.DeltaTime;
        while (_held >= every && gameManager.isPeecha)
        {
            _held -= every;
            HeldTaps++;
            gameManager.PeechaBtn();
        }
    }
}
