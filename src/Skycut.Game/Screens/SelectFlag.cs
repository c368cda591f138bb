
using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>The flag choice that opens the tournament: the player picks the side to fly for.</summary>
public sealed class SelectFlag : Behaviour
{
    private GameProgress Progress => GameProgress.For(Runtime);

    public GameObject? modeSelectionPanel;

    public GameObject? tournamentPanel;

    public void FlagButton(int num)
    {
        if (!Flags.IsFlag(num))
        {
            Log.Error($"Flag button {num} is not one of the {Flags.Count} flags.");
            return;
        }
        Progress.Flag = num;
        tournamentPanel?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void BackButton()
    {
        modeSelectionPanel?.SetActive(true);
        GameObject.SetActive(false);
    }
}
