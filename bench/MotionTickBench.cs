using System.Collections;
using BenchmarkDotNet.Attributes;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// One frame of the motion runners in steady play: looping tweens on transforms, looping sequences
/// with callbacks, and routines waiting on time and frames. The allocation column should read zero.
/// </summary>
[MemoryDiagnoser]
public class MotionTickBench
{
    private readonly WaitForSeconds _wait = new(0.1f);
    private string _folder = string.Empty;
    private GameContext _context = null!;
    private GameContext.Scope _scope;
    private int _calls;

    [Params(100, 1000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tern-bench", Guid.NewGuid().ToString("N"));
        _context = new GameContext(_folder, seed: 1);
        _scope = _context.Enter();
        var root = new GameObject("root");
        for (var i = 0; i < Count; i++)
        {
            var piece = new GameObject("piece", root).Transform;
            piece.ScaleTo(1.2f, 0.25f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            if (i % 4 == 0)
            {
                Tweens.Sequence()
                    .Append(piece.AnchorMoveYTo(20f, 0.2f))
                    .AppendCallback(() => _calls++)
                    .Append(piece.AnchorMoveYTo(0f, 0.2f))
                    .SetLoops(-1);
            }

            piece.GameObject.StartRoutine(i % 2 == 0 ? Waiting() : Framing());
        }

        // Let every list and array reach its working size before measuring.
        for (var i = 0; i < 120; i++)
        {
            _context.Loop.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _context.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A whole frame: the scene's updates as well as the runners.</summary>
    [Benchmark]
    public void Frame() => _context.Loop.Step(1f / 60f);

    /// <summary>The two runners alone, at the last frame's time step.</summary>
    [Benchmark]
    public void Runners()
    {
        RoutineRunner.Instance.Tick(_context.Clock);
        TweenRunner.Instance.Tick(_context.Clock);
    }

    private IEnumerator Waiting()
    {
        while (true)
        {
            yield return _wait;
        }
    }

    private IEnumerator Framing()
    {
        while (true)
        {
            _calls++;
            yield return null;
        }
    }
}
