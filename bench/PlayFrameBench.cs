using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// Headless frames of the whole game in play: <see cref="AimingFrame"/> holds the pointer over the
/// board and sweeps it across the columns (the frame between turns); <see cref="ScriptedPlayFrame"/>
/// is one frame of a shooter that fires into the lowest column whenever the board takes a shot, so
/// the average covers aiming, flights, landings, merges, turn ends with their saves and, when the
/// board fills, a restart. The game is reached as a player reaches it, through the menu's start
/// button, and setting up fails unless the board then takes a shot.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBench : IDisposable
{
    private HeadlessHost? _host;
    private int _frame;
    private bool _pressed;
    private int _aimCol;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 5);
        var lines = new List<string>();
        _host.Context.Log.Sink = (_, line) => lines.Add(line);
        TernApp.Boot(_host.Context);

        // A player reaches play through the menu: its start button is pressed once it takes presses.
        for (var i = 0; i < 1200 && !AcceptsShots(); i++)
        {
            if (MenuUI.Current is { IsStartButtonReady: true } menu)
            {
                _host.Tap(menu.StartButton.Transform.ScreenBounds().Center);
            }
            else
            {
                _host.Step();
            }
        }

        if (!AcceptsShots())
        {
            throw new InvalidOperationException("The game never took a shot:\n" + string.Join("\n", lines));
        }

        _host.Context.Log.Sink = null;

        // Warm every path once: a few turns with merges, saves and pooled views.
        for (var i = 0; i < 3000; i++)
        {
            ScriptedPlayFrame();
        }
    }

    [Benchmark]
    public void AimingFrame()
    {
        var host = _host!;
        var controller = BoardController.Instance!;
        var board = controller.CurrentBoard!;
        _aimCol = (_aimCol + 1) % Board.ColSize;
        host.PressPointer(controller.Transform.LocalToScreen(new Vector2(board.ColPosX[_aimCol], -500f)));
        host.Step();
    }

    [Benchmark]
    public void ScriptedPlayFrame()
    {
        var host = _host!;
        var controller = BoardController.Instance!;
        var board = controller.CurrentBoard!;
        _frame++;
        if (controller.CurrentGameState == BoardController.GameState.Dead)
        {
            UIManager.Instance.CloseUIAll();
            controller.StartOrContinueGame(true, BoardController.StartOrContinueFrom.Core);
        }
        else if (_pressed)
        {
            host.ReleasePointer(host.Input.PointerPosition);
            _pressed = false;
        }
        else if (AcceptsShots() && board.PreparePieces.Count > 0)
        {
            host.PressPointer(controller.Transform.LocalToScreen(new Vector2(board.ColPosX[LowestColumn(board)], -500f)));
            _pressed = true;
        }

        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        _host?.Dispose();
        _host = null;
        GC.SuppressFinalize(this);
    }

    private static bool AcceptsShots() =>
        BoardController.Instance is { CurrentBoard: { State: Board.BoardState.AccInput } } controller
        && controller.CurrentGameState == BoardController.GameState.Resume;

    private static int LowestColumn(Board board)
    {
        var grid = board.PlayingPieces!;
        var best = 0;
        var bestCount = int.MaxValue;
        for (var c = 0; c < Board.ColSize; c++)
        {
            var count = 0;
            for (var r = Board.RawSizeCanSaw; r < Board.RawSize; r++)
            {
                if (grid[c][r] is not null)
                {
                    count++;
                }
            }

            if (count < bestCount)
            {
                best = c;
                bestCount = count;
            }
        }

        return best;
    }
}
