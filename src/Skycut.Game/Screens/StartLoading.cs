using System.Collections;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Timing;

namespace Skycut.Game.Screens;

/// <summary>The start-up screen: shown at launch, it waits a moment and opens the main menu.</summary>
public sealed class StartLoading : Behaviour
{
    /// <summary>Seconds the start-up screen stays before the main menu opens.</summary>
    public const float Wait = 3f;

    protected override void Start() => StartRoutine(Next());

    private IEnumerator Next()
    {
        yield return new WaitForSeconds(Wait);
        Runtime.Scenes.Load(SceneNames.MainMenu);
    }
}
