using BenchmarkDotNet.Attributes;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;

namespace Skycut.Bench.Micro;

/// <summary>
/// A thousand behaviours using delayed calls as the kites do, one frame of the runtime per operation: a timer
/// restarted every frame (cancel by name, schedule again), and a phase ended by a call scheduled every frame with
/// a staggered cancel every two seconds; beside the same frame with steps that do nothing.
/// </summary>
[MemoryDiagnoser]
public class DelayedCallBenchmarks
{
    private const int Behaviours = 1000;
    private const float Frame = 1f / 60f;

    private Runtime _idle = null!, _restart = null!, _phase = null!;

    public sealed class Idle : Behaviour
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    public sealed class Restarter : Behaviour
    {
        public int Ticks;

        protected override void Update()
        {
            CancelInvoke(nameof(Tick));
            Invoke(nameof(Tick), 0.5f);
        }

        public void Tick() => Ticks++;
    }

    public sealed class Phase : Behaviour
    {
        public int Id, Ticks;
        private int _frame;

        protected override void Update()
        {
            Invoke(nameof(Tick), 0.5f);
            if (++_frame % 120 == Id % 120) CancelInvoke(nameof(Tick));
        }

        public void Tick() => Ticks++;
    }

    private static Runtime Make<T>(Action<T, int>? setup = null) where T : Behaviour, new()
    {
        var runtime = new Runtime(new RuntimeServices());
        for (int i = 0; i < Behaviours; i++)
        {
            var b = runtime.Create("b" + i).AddComponent<T>();
            setup?.Invoke(b, i);
        }
        // Past the first second, so as many calls are pending as ever will be.
        for (int i = 0; i < 600; i++) runtime.Step(Frame);
        return runtime;
    }

    [GlobalSetup]
    public void SetUp()
    {
        _idle = Make<Idle>();
        _restart = Make<Restarter>();
        _phase = Make<Phase>((p, i) => p.Id = i);
    }

    [Benchmark(Baseline = true, Description = "frame, steps only")]
    public void FrameOfIdleSteps() => _idle.Step(Frame);

    [Benchmark(Description = "frame, cancel + schedule in each step")]
    public void FrameOfRestartedTimers() => _restart.Step(Frame);

    [Benchmark(Description = "frame, schedule in each step, calls arriving")]
    public void FrameOfPhases() => _phase.Step(Frame);
}
