/*
 * Runs the one benchmark named by the first command-line word, passes it the remaining words, and
 * returns its result as the process exit code.
 */
using Skycut.Bench.Audio;
using Skycut.Bench.Micro;
using Skycut.Bench.Render;
using Skycut.Bench.Skill;

namespace Skycut.Bench;

/// <summary>Benchmarks by name: figures to read, not pass/fail checks.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before args is read because the ref parameter lets the call replace the array; a
        // non-null result ends the run with that exit code.
        if (MachineProfile.Apply(ref args) is { } profiled) return profiled;
        string which = args.Length > 0 ? args[0] : "";
        // Skip yields an empty array when there are no arguments, so only args[0] needs the length
        // check.
        var rest = args.Skip(1).ToArray();
        // Names match exactly, case included: "soak 5 9" passes ["5", "9"] to SoakBench, while
        // "Soak" gets the usage text.
        switch (which)
        {
            case "micro":
                return MicroBench.Run(rest);
            case "render":
                return RenderBench.Run(rest);
            case "sim":
                return SimBench.Run(rest);
            case "startup":
                return StartupBench.Run(rest);
            case "memory":
                return MemoryBench.Run(rest);
            case "bare-window":
                return BareWindow.Run(rest);
            case "soak":
                return SoakBench.Run(rest);
            case "kiteshop":
                return KiteShopBench.Run(rest);
            case "crash":
                return CrashBench.Run(rest);
            case "skill":
                return SkillBench.Run(rest);
            case "skill-shots":
                return SkillShots.Run(rest);
            case "audio":
                return AudioBench.Run(rest);
            default:
                Console.Error.WriteLine("usage: Skycut.Bench [--cores N] micro | render | sim | startup | memory | bare-window [FRAMES] [--mute] | soak N [SEED] | kiteshop [RUNS] | crash N [SEED] | skill [--seeds N] | skill-shots [DIR] [WxH] | audio [--runs N] [--load N]");
                // The same code RenderBench returns for options it cannot parse.
                return 2;
        }
    }
}
