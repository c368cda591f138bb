using Skycut.Platform.Ui;

namespace Skycut.Game.Services;

/// <summary>A screen where a watched video pays: the ad manager writes the new money on its label after paying.</summary>
public interface IRewardScreen
{
    /// <summary>The label that shows the player's money, if the screen has one.</summary>
    Label? MoneyLabel { get; }
}
