using System.Runtime.CompilerServices;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Versus;

/// <summary>
/// What the next versus match is: each player's kite, the place, its length, whether rivals fly and the sky's rules.
/// One per
/// run (<see cref="For"/>), set on the join screen and read by the match; it is never stored, so versus leaves nothing
/// of the festival's or the tournament's in the store. Any kite of the shop may be flown, owned or not, but the two
/// players never fly the same one.
/// </summary>
public sealed class VersusLineup
{
    private static readonly ConditionalWeakTable<Runtime, VersusLineup> ByRuntime = new();

    /// <summary>The lengths a match may have, in cuts: best of three, or best of five.</summary>
    public static readonly int[] Lengths = [3, 5];

    private readonly int[] _kites = [0, 4];

    public static VersusLineup For(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new VersusLineup());

    /// <summary>Goes up by one with every change.</summary>
    public int Version { get; private set; }

    /// <summary>The shop kite (its index) <paramref name="slot"/> flies.</summary>
    public int Kite(PlayerSlot slot) => _kites[(int)slot];

    /// <summary>
    /// The next (or, with a negative <paramref name="by"/>, the previous) of <paramref name="count"/> kites for
    /// <paramref name="slot"/>, going round, past the other player's.
    /// </summary>
    public void StepKite(PlayerSlot slot, int by, int count)
    {
        if (count < 2 || by == 0) return;
        int other = _kites[1 - (int)slot];
        int k = _kites[(int)slot];
        do k = ((k + Math.Sign(by)) % count + count) % count;
        while (k == other);
        _kites[(int)slot] = k;
        Version++;
    }

    public VersusPlace Place { get; private set; } = VersusPlace.City;

    /// <summary>The most cuts the match can take: the first to more than half of them wins.</summary>
    public int Length { get; private set; } = Lengths[0];

    /// <summary>Cuts that win the match.</summary>
    public int CutsToWin => Length / 2 + 1;

    /// <summary>Rival kites fly too, and fight either player whose string crosses theirs.</summary>
    public bool Rivals { get; private set; }

    /// <summary>
    /// The sky's rules: Classic (calm; a rival is cut by tapping its strength away) or Skilled (wind; a rival pulls back
    /// in a tug of string). The duel between the two players is the tug of string under both.
    /// </summary>
    public Challenge Sky { get; private set; } = Challenge.Classic;


    public void NextPlace() => Set(() => Place = Place == VersusPlace.City ? VersusPlace.Beach : VersusPlace.City);

    public void NextLength() => Set(() => Length = Lengths[(Array.IndexOf(Lengths, Length) + 1) % Lengths.Length]);

    public void ToggleRivals() => Set(() => Rivals = !Rivals);

    public void NextSky() => Set(() => Sky = Sky == Challenge.Classic ? Challenge.Skilled : Challenge.Classic);

    private void Set(Action change)
    {
        change();
        Version++;
    }
}
