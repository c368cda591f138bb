namespace Skycut.Game.Match;

/// <summary>The names of the scenes that the game loads by name, and the indexes of the scene table it relies on.</summary>
public static class SceneNames
{
    /// <summary>The scene the game opens with; it is never loaded by name.</summary>
    public const string StartUp = "StartUp";

    public const string MainMenu = "MainMenu";
    public const string Selection = "Selection";
    public const string KiteSelection = "KiteSelection";
    public const string GamePlay = "GamePlay";
    public const string GameOver = "GameOver";

    /// <summary>The versus join screen: two players take their seats and choose the match.</summary>
    public const string Versus = "Versus";

    /// <summary>The versus match on a split screen.</summary>
    public const string VersusPlay = "VersusPlay";

    /// <summary>Index of the start-up scene, the one loaded at launch.</summary>
    public const int StartUpIndex = 0;

    public const int MainMenuIndex = 1;

    public const int SelectionIndex = 2;

    /// <summary>Index of the kite shop in the scene table.</summary>
    public const int KiteSelectionIndex = 3;

    /// <summary>Index of the play scene in the scene table.</summary>
    public const int GamePlayIndex = 4;

    public const int GameOverIndex = 5;
}
