using System.Collections;
using Tern.Engine;
using static Tern.BoardController;

namespace Tern;

/// <summary>
/// The turn runner: each running frame steps the flights and the merges of the turn, paces a chain
/// with the board's lift, ends the turn (the combo's end and coin block, or the save), and between
/// turns hands the board to the new-record check and the dead line. The rules come from the board's
/// <see cref="TurnEngine"/>; this part plays them at the game's pace, with their sounds.
/// </summary>
internal sealed class TurnRunner
{
    private const string Prefix = "[BoardController] ";

    private readonly BoardController _owner;

    // Cached once so that the per-frame flight step hands over no new delegates.
    private readonly Action<bool> _contactJump;
    private readonly Action _endContact;

    private bool _canJump = true;
    private MergePacing _mergePacing = MergePacing.Start;

    internal TurnRunner(BoardController owner)
    {
        _owner = owner;
        _contactJump = ContactJump;
        _endContact = EndContact;
    }

    /// <summary>Merges played in the current turn.</summary>
    internal int Combo { get; set; }

    /// <summary>A new game: no merge under way, the first merge's pacing, nothing waiting for a lift.</summary>
    internal void ResetTurn()
    {
        Combo = 0;
        ResetMergeTiming();
        _canJump = true;
    }

    internal void RunPlayingFrame(float deltaTime)
    {
        _owner.SetPauseButtonEnabled(true);
        _owner.TimeUsed += deltaTime;
        var board = _owner.CurrentBoard;
        if (board is null)
        {
            return;
        }

        if (board.State == Board.BoardState.AccInput)
        {
            _owner.PlayInput.AimAndFire(board);
        }
        else if (board.State == Board.BoardState.NotAccInput)
        {
            board.ProcessPieceMove(deltaTime, _contactJump, _owner.Views.ReturnToPool);
            if (_canJump && board.TryMergePiece())
            {
                PlayMerge(board);
            }

            if (board.AllIdle())
            {
                if (Combo >= 2)
                {
                    OnComboEnd();
                }
                else
                {
                    _owner.SaveRecord();
                    board.EnterState(Board.BoardState.AccInput, "turn ended");
                }

                ResetMergeTiming();
                Combo = 0;
            }
        }

        // A new record block of 1024 or more is celebrated between turns; the game waits behind its
        // screen, and an overflowing board ends the game only once play has resumed after it.
        if (board.State == Board.BoardState.AccInput && _owner.IsNewRecord())
        {
            _owner.SaveRecord();
            _owner.EnterState(GameState.Pause, "new record screen");
            return;
        }

        if (board.AllIdle())
        {
            if (_owner.deadLine is not null && board.Engine.IsAtDeadLine(_owner.deadLine.AnchoredPosition.Y))
            {
                _owner.OnDead();
            }
        }
    }

    internal void AimAt(Board board, int col)
    {
        _owner.AimShootingLight(board.ColPosX[col]);
        board.ChangePosXOfPrepareFirst(col);
        _owner.Effects.ShowLandingMark(board, col);
    }

    internal void FireAt(Board board, int col)
    {
        _owner.PutShootingLightOut();
        board.EnterState(Board.BoardState.NotAccInput, "shot fired");
        if (!board.Shoot(col))
        {
            board.EnterState(Board.BoardState.AccInput, "shot refused");
            return;
        }

        _owner.propHammer?.SetNormal(0f, null);
        CreatePreparePieces(0f, null);
    }

    /// <summary>The contact of a landing block: merges wait a moment, and a fresh shot thumps.</summary>
    private void ContactJump(bool isBullet)
    {
        _canJump = false;
        if (_owner.CurrentBoard is not null)
        {
            _owner.CurrentBoard.FallSpeed = ContactingUpSpeed;
        }

        _owner.AfterSeconds(ContactingUptime, _endContact);
        if (isBullet)
        {
            PlaySound("block_down");
            _owner.AfterSeconds(1f / 30f, Tools.Vibrate);
        }
    }

    private void EndContact()
    {
        _canJump = true;
        if (_owner.CurrentBoard is not null)
        {
            _owner.CurrentBoard.FallSpeed = _owner.CurrentBoard.FallSpeedByDifficulty;
        }
    }

    /// <summary>Plays the merge just taken from the plan, paced by the turn's shrinking timings.</summary>
    private void PlayMerge(Board board)
    {
        board.OperateMerge(_owner.Views.ReturnToPool, _mergePacing.CenterMergeDurationTime, NonCenterMergeDurationTime);
        StartMergeLift(board);
        MergeJump(_mergePacing.MergingDelayUptime, Combo);
        Combo++;
        TurnEngine.CountMerge(Combo);

        _mergePacing = _mergePacing.Next();
    }

    /// <summary>
    /// The board's lift during a merge: the fall speed eases toward a multiple of the difficulty's
    /// speed over the merge delay, kicks up for a sixth of a second, then settles. Merges wait for
    /// the lift to end, which paces a chain.
    /// </summary>
    private void StartMergeLift(Board board)
    {
        _canJump = false;
        var factor = Combo == 0 ? 5f : Combo == 1 ? 8.333333f : 13.333333f;
        var byDifficulty = board.FallSpeedByDifficulty;
        var lift = Tweens.Sequence()
            .Append(Tweens.To(() => board.FallSpeed, v => board.FallSpeed = v, factor * byDifficulty, _mergePacing.MergingDelayUptime)
                .SetEase(CurveOrLinear(AnimationCurveType.ResumeFall)))
            .Append(Tweens.To(() => board.FallSpeed, v => board.FallSpeed = v, _mergePacing.MergingUpSpeed, MergingUptime)
                .SetEase(CurveOrLinear(AnimationCurveType.MergeUp)))
            .AppendCallback(() =>
            {
                board.FallSpeed = board.FallSpeedByDifficulty;
                _canJump = true;
            });
        lift.SetTarget(_owner);
    }

    private AnimationCurve CurveOrLinear(AnimationCurveType type) =>
        _owner._animationCurve[(int)type] ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// The merge sound climbs with the combo, and a nudge follows it. <paramref name="delay"/> (the
    /// merge's delay, which every caller passes) is not used: the sound's own timing, 1/15 s after the
    /// merge is set going, is what the game plays, so nothing waits on it.
    /// </summary>
    public void MergeJump(float delay, int combo)
    {
        _ = delay;
        _owner.StartRoutine(MergeSound(combo));
    }

    private static IEnumerator MergeSound(int combo)
    {
        yield return new WaitForSeconds(1f / 15f);
        PlaySound(ComboSoundName(combo + 1));
        yield return new WaitForSeconds(1f / 12f);
        Tools.Vibrate();
    }

    internal void ResetMergeTiming() => _mergePacing = MergePacing.Start;

    /// <summary>Gives the waiting block another value (a developer aid; nothing in play calls it).</summary>
    public void ChangePreparePiece(int value) =>
        _owner.CurrentBoard?.ChangeHeadOfPrepareList(value, Piece.GetSpriteName(Piece.PieceType.Bullet, value));

    /// <summary>
    /// After <paramref name="delayTime"/> seconds (at least one frame) a new block is made for the
    /// prepare queue and shown at the prepare spot; <paramref name="afterCreatePreparePiece"/> runs then.
    /// </summary>
    public void CreatePreparePieces(float delayTime, Action? afterCreatePreparePiece)
    {
        var generation = _owner.Views.Generation;
        _owner.AfterSeconds(delayTime, () => CreatePreparePiece(afterCreatePreparePiece, generation));
    }

    private void CreatePreparePiece(Action? after, int generation)
    {
        _owner.Views.RequestBlockView(generation, _owner.Transform.Parent, view =>
        {
            var board = _owner.CurrentBoard;
            if (board is null)
            {
                _owner.Views.ReturnToPool(view);
                return;
            }

            var piece = PiecesMakerAndroid.Instance.CreatePreparePiece();
            if (piece is null)
            {
                // No difficulty row to decide on (the tables did not load): the smallest block keeps the game going.
                Log.Error(Prefix + "CreatePreparePiece gave no piece; using a " + PiecesMakerAndroid.FallbackNumber);
                piece = new Piece(Piece.PieceType.Bullet, PiecesMakerAndroid.FallbackNumber);
            }

            piece.SetPieceItem(view);
            board.Engine.TakePrepareBlock(piece);
            after?.Invoke();
        });
    }

    /// <summary>
    /// The coin block the turn's combo grants, shot into a column with room for it. With no coins
    /// for the combo, or no column with room, there is none and the turn ends as usual.
    /// </summary>
    public void CreateCoinPiece()
    {
        var coins = ComboDataControl.Instance.GetData(Combo)?.goldNum ?? 0;
        if (coins <= 0 || _owner.CurrentBoard is null)
        {
            return;
        }

        var col = _owner.CurrentBoard.GetCoinShowAt();
        if (col < 0)
        {
            // Every column holds five blocks or more: the combo's coins have nowhere to land.
            Log.Info(Prefix + "no column has room for a coin block; the combo grants none");
            return;
        }

        CreateCoinPiece(col, coins);
    }

    /// <summary>A coin block of <paramref name="coinCount"/> coins, shot into <paramref name="col"/> once its view arrives.</summary>
    public void CreateCoinPiece(int col, int coinCount)
    {
        _owner.Views.RequestBlockView(_owner.Views.Generation, _owner.Transform.Parent, view =>
        {
            var board = _owner.CurrentBoard;
            if (board is null)
            {
                _owner.Views.ReturnToPool(view);
                return;
            }

            var coin = PiecesMakerAndroid.Instance.CreateCoinPiece(coinCount);
            coin.SetPieceItem(view);
            board.EnterState(Board.BoardState.NotAccInput, "coin block shot");
            board.ShootCoin(col, coin);
        });
    }

    /// <summary>
    /// A developer aid: a coin block of one to six coins in <paramref name="col"/>. Play never calls it
    /// (a combo's coin block comes from the combo table); it is kept for the developer tools, and it
    /// reseeds the shared generator from the frame count, so it must stay out of play.
    /// </summary>
    public void CreateCoinPiece(int col)
    {
        var context = GameContext.Current;
        context.Random.InitState(context.Clock.FrameCount % 100);
        CreateCoinPiece(col, context.Random.Range(1, 7));
    }

    /// <summary>All blocks of a turn of two or more merges are at rest: the combo's count, word and coin block.</summary>
    internal void OnComboEnd()
    {
        _owner.ShowComboEnd(_owner.ComboWordPoint());
        CreateCoinPiece();
    }

    private static Logger Log => GameContext.Current.Log;

    private static void PlaySound(string key) => SoundManager.Instance.PlayEffectAsync(key);
}
