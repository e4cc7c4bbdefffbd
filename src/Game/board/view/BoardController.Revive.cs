using System.Collections;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>The revive's effects on the board: the rising halo and each cleared block's burst.</summary>
public sealed partial class BoardController
{
    public const string ReviveBlockSound = "combo_1";
    public const string ReviveHaloSound = "revive_lightwave";

    private Dictionary<int, Color[]>? _reviveParticleColors;

    /// <summary>Effects shown and not yet back in the pool.</summary>
    public int ReviveEffectsShown { get; private set; }

    /// <summary>A cleared block's burst at <paramref name="transformPosition"/> (world units), coloured by its value.</summary>
    public void ShowReviveParticleSystem(Vector2 transformPosition, int pieceValue)
    {
        PlaySound(ReviveBlockSound);
        var parent = boardRectTransform?.GameObject;
        ReviveEffectsShown++;
        PoolGoManager.Instance.OnGetObjAsync(ReviveEffectTemplates.ReviveParticlesPath, effect =>
        {
            Place(effect, parent, transformPosition);
            if (effect.GetComponent<ParticleEffect>() is { } particles)
            {
                MergeParticleColors.Apply(particles, pieceValue, _reviveParticleColors ??= MergeParticleColors.Build());
                particles.Play();
            }

            this.StartRoutine(ReturnReviveEffect(effect, ReviveEffectTemplates.ReviveParticlesLifetime));
        });
    }

    /// <summary>The wave of light at the bottom of the play area as a revive starts.</summary>
    public void ShowHaloReviveParticleSystem(Vector2 transformPosition)
    {
        var parent = boardRectTransform?.GameObject.Parent;
        ReviveEffectsShown++;
        PoolGoManager.Instance.OnGetObjAsync(ReviveEffectTemplates.ReviveHaloPath, effect =>
        {
            Place(effect, parent, transformPosition);
            PlaySound(ReviveHaloSound);
            this.StartRoutine(ReturnReviveEffect(effect, ReviveEffectTemplates.ReviveHaloLifetime));
        });
    }

    private static void Place(GameObject effect, GameObject? parent, Vector2 worldPosition)
    {
        effect.SetParent(parent);
        effect.Transform.LocalPosition = Vector2.Zero;
        effect.Transform.LocalScale = Vector2.One;
        effect.Transform.SetAsLastSibling();
        effect.SetActive(true);
        effect.Transform.Position = worldPosition;
    }

    private IEnumerator ReturnReviveEffect(GameObject effect, float lifetime)
    {
        yield return new WaitForSeconds(lifetime);
        effect.SetActive(false);
        yield return null;
        ReviveEffectsShown--;
        if (!effect.IsDestroyed)
        {
            PoolGoManager.Instance.OnReturnObj(effect);
        }
    }
}
