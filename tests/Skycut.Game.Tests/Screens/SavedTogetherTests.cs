/*
 * Checks that values which belong together are never split across two flushes of the preference
 * store. Each Unit describes one such group: the stored state before, the scene, the player's
 * action and the keys that must move together. One theory runs them all, recording the keys'
 * values at every Synced event and comparing each record with the values before and after. A
 * separate test refuses writes and follows a win from the result screen to the menu until the
 * store can flush again.
 */
using Skycut.Game.Match;
using Skycut.Game.Scenes.Menus;
using Skycut.Game.Screens;
using Skycut.Platform.Storage;

namespace Skycut.Game.Tests.Screens;

/// <summary>
/// Saves that belong together reach the disk together. The store's disk is looked at after every flush the
/// screen makes: a kill before any of them leaves what the disk held then, so each must hold all of the unit's
/// new values or none of them.
/// </summary>
public class SavedTogetherTests
{
    /// <summary>
    /// Every entry in Keys must name an int value that the act changes, because the theory reads
    /// them with GetInt and rejects a key that stays the same.
    /// </summary>
    public sealed record Unit(string Name, string Scene, Action<IPreferenceStore> Before, Action<MenuFixture> Act, string[] Keys)
    {
        /// <summary>
        /// Gives the theory's cases a short name in place of the record's full member list.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Unit> Units => new()
    {
        new Unit("a kite bought", SceneNames.KiteSelection,
            s => s.SetInt(StoredKeys.TotalEarning, KiteShopScene.Prices[4] + 50),
            f =>
            {
                // Kite numbers start at 1 and Prices at 0, so kite 5 costs Prices[4]; the balance
                // covers it with 50 to spare. The first click picks the kite, the second confirms
                // the purchase.
                f.Click("Kite5");
                f.Click("BuyConfirmButton");
            },
            [StoredKeys.TotalEarning, StoredKeys.KiteOwnedKey(5), StoredKeys.Kite, StoredKeys.KitePurchasedKey(5)]),
        new Unit("the festival's last level won", SceneNames.GameOver,
            s =>
            {
                s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
                s.SetInt(StoredKeys.Mode1, 1);
                s.SetInt(StoredKeys.Level, 10);
                s.SetInt(StoredKeys.UnlockedLevel, 10);
                // The clock left feeds the stars and the best result, which must both change for
                // level 10.
                s.SetInt(StoredKeys.WinClockLeft, 400);
            },
            _ => { },
            [StoredKeys.TotalEarning, StoredKeys.UnlockedLevel, StoredKeys.StarsKey(10), StoredKeys.BestKey(10)]),
        new Unit("the tournament's last fight won", SceneNames.GameOver,
            s =>
            {
                s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
                s.SetInt(StoredKeys.Mode2, 1);
                // With flag 5 the fight against 5 is skipped, which makes fight 4 the last one and
                // its win the championship.
                s.SetInt(StoredKeys.Flag, 5);
                s.SetInt(StoredKeys.T_Level, 4);
                s.SetInt(StoredKeys.T_UnlockedLevel, 4);
                s.SetInt(StoredKeys.WinBarLeft, 30);
            },
            _ => { },
            [StoredKeys.TotalEarning, StoredKeys.T_UnlockedLevel, StoredKeys.T_StarsKey(4), StoredKeys.T_Champion]),
        new Unit("a flag chosen", SceneNames.Selection,
            s => s.SetInt(StoredKeys.Mode2, 1),
            f => f.Click("Flag3", f.Screen<Tournament>().flagSelection),
            [StoredKeys.Flag, StoredKeys.T_UnlockedLevel]),
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void EveryFlushHoldsAllOfTheUnitOrNoneOfIt(Unit unit)
    {
        var f = new MenuFixture(unit.Before);
        var disk = new List<int[]>();
        int[] Values() => unit.Keys.Select(f.Store.GetInt).ToArray();
        // Subscribed before any scene opens, so no flush of the unit can be missed.
        f.Store.Synced += () => disk.Add(Values());
        // The result screen saves while it opens, so there the opening itself is the act and the
        // unit's Act is not called. Other scenes are opened first, and their own flushes are
        // cleared away before the act.
        bool act = unit.Scene != SceneNames.GameOver;
        if (act) f.Open(unit.Scene);
        var before = Values();
        disk.Clear();
        if (act) unit.Act(f);
        else f.Open(unit.Scene);

        var after = Values();
        // Every key of the unit changes, so "all or none" can be told apart from "some".
        Assert.All(unit.Keys.Select((k, i) => (k, i)), p => Assert.NotEqual(before[p.i], after[p.i]));
        // The check over all flushes would pass on an empty list, so at least one is required.
        Assert.NotEmpty(disk);
        // For the festival win, a flush holding the new money 100 beside the old counter 10
        // matches neither side and fails.
        Assert.All(disk, flushed => Assert.True(flushed.SequenceEqual(before) || flushed.SequenceEqual(after),
            $"{unit.Name}: a flush held [{string.Join(", ", flushed)}], neither all of [{string.Join(", ", after)}] nor none of it"));
        // Flushes that hold only old values would pass the check above, so the last one must carry
        // the new ones.
        Assert.Equal(after, disk[^1]);
    }

    [Fact]
    public void AWinOnAFullDiskIsShownKeptAndNoticedUntilTheDiskTakesIt()
    {
        var f = new MenuFixture(s =>
        {
            s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 3);
            s.SetInt(StoredKeys.UnlockedLevel, 3);
            s.SetInt(StoredKeys.TotalEarning, 40);
        });
        int synced = f.Store.Syncs;
        // Set before the screen opens, because the win is paid and saved during the opening.
        f.Store.RefuseWrites = true;
        f.Open(SceneNames.GameOver);
        f.Step();

        var screen = f.Screen<GameOver>();
        Assert.Equal("$ 100", screen.earningText!.Text);
        // The store still answers with the new values, 40 + 100, although nothing has been
        // flushed.
        Assert.Equal(140, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(4, f.Store.GetInt(StoredKeys.UnlockedLevel));
        Assert.Equal(synced, f.Store.Syncs);
        var notice = f.Runtime.Single<SaveNotice>()!;
        Assert.Equal("Your progress could not be saved: the disk is full. Skycut will keep trying.", notice.Shown);

        // It stays over the next screen while the disk is still full, and goes once the win is on disk.
        f.Click("MainMenuButton");
        f.Advance(GameOver.Wait + 0.1);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
        Assert.NotNull(notice.Shown);
        f.Store.RefuseWrites = false;
        f.Step();
        Assert.Null(notice.Shown);
        // Refused attempts are not counted, and a single flush, made without any action by the
        // player, brings the win to disk.
        Assert.Equal(synced + 1, f.Store.Syncs);
    }
}
