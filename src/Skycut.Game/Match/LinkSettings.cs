namespace Skycut.Game.Match;

/// <summary>Addresses of the outside pages that the screens' link buttons open in the browser.</summary>
public static class LinkSettings
{
    /// <summary>This game's page in the store.</summary>
    public const string RateUs = "https://skycut.example.org/rate";

    /// <summary>The maker's page with all its games.</summary>
    public const string MoreGames = "https://skycut.example.org/games";

    /// <summary>The game's privacy policy.</summary>
    public const string PrivacyPolicy = "https://skycut.example.org/privacy";

    /// <summary>The store page of one other game by the same maker.</summary>
    public const string OtherGame = "https://skycut.example.org/games/other";
}
