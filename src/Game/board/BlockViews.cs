using System.Numerics;
using Tern.Engine;
using static Tern.BoardController;

namespace Tern;

/// <summary>
/// Block views from the pool for the game on the board. Every view is asked for on behalf of one
/// game (its generation); a reset starts a new one, and a view that arrives for an earlier game goes
/// straight back.
/// </summary>
internal sealed class BlockViews
{
    private const string Prefix = "[BoardController] ";

    private readonly BoardController _owner;

    private readonly Action<IPieceView> _returnToPool;

    // Bumped by every reset: a block view requested for an earlier game goes back to the pool on arrival.
    private int _gameGeneration;

    internal BlockViews(BoardController owner)
    {
        _owner = owner;
        _returnToPool = ReturnPieceView;
    }

    /// <summary>The game views are asked for now.</summary>
    internal int Generation => _gameGeneration;

    /// <summary>Hands a view back to the pool, cached once so the per-frame flight step makes no new delegates.</summary>
    internal Action<IPieceView> ReturnToPool => _returnToPool;

    /// <summary>A new game begins: views still on their way for the last one go back when they arrive.</summary>
    internal void NextGeneration() => _gameGeneration++;

    /// <summary>
    /// Takes a block view from the pool and puts it under <paramref name="parent"/> at its origin with
    /// scale one; a view that arrives after the game it was asked for has been reset goes straight back.
    /// </summary>
    internal void RequestBlockView(int generation, RectTransform? parent, Action<IPieceView> onArrival)
    {
        PoolGoManager.Instance.OnGetObjAsync(BlockAddress, go =>
        {
            var view = go.GetComponent<IPieceView>();
            if (view is null)
            {
                Log.Error(Prefix + "The block template has no block view: " + go.Name);
                PoolGoManager.Instance.OnReturnObj(go);
                return;
            }

            if (generation != _gameGeneration || _owner.IsDestroyed)
            {
                _returnToPool!(view);
                return;
            }

            var t = go.Transform;
            t.SetParent(parent);
            if (t.AnchorMin != t.AnchorMax)
            {
                t.OffsetMin = Vector2.Zero;
                t.OffsetMax = Vector2.Zero;
            }
            else
            {
                t.LocalPosition = Vector2.Zero;
            }

            t.LocalScale = Vector2.One;
            onArrival(view);
        });
    }

    /// <summary>A block leaves the board: hidden, its animations stopped, parked in the pool.</summary>
    private void ReturnPieceView(IPieceView view)
    {
        view.SetVisible(false);
        var rect = view.RectTransform;
        if (rect is null || rect.GameObject.IsDestroyed)
        {
            return;
        }

        rect.KillTweens();
        rect.LocalScale = Vector2.One;
        PoolGoManager.Instance.OnReturnObj(rect.GameObject);
    }

    private static Logger Log => GameContext.Current.Log;
}
