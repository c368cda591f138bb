using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// Marks the flag flown now on a flag choice: "Your flag" on its card, and the keyboard and pad focus starts there, so
/// a player who asked to change the flag sees which one is theirs. With no flag chosen yet, none is marked.
/// </summary>
public sealed class FlagChoiceMark : Behaviour
{
    /// <summary>The flag cards, flag 1 first.</summary>
    public Button[] cards = [];

    /// <summary>Per flag, the mark shown on its card while it is the one flown.</summary>
    public GameObject[] marks = [];

    private int _shown = -1;

    protected override void Update()
    {
        int flag = GameProgress.For(Runtime).Flag;
        if (!Flags.IsFlag(flag)) flag = 0;
        if (flag == _shown) return;
        _shown = flag;
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == flag - 1);
        // The first card keeps the focus when no flag is flown yet.
        for (int i = 0; i < cards.Length; i++)
            if (cards[i] != null) cards[i].FocusFirst = flag == 0 ? i == 0 : i == flag - 1;
    }
}
