namespace Tern;

/// <summary>
/// Addresses of the block and of the shot and merge effects, and their registration as scene
/// templates. A new effect gets an address here, a builder beside the others and one line in
/// <see cref="Register"/>.
/// </summary>
public static class BoardViewTemplates
{
    public const string BlockPath = "UI/CoreArea/Block.prefab";
    public const string ShootingLightPath = "Effect/ShootingLights.prefab";
    public const string MergeNumberPath = "Effect/BlockMerge_Number.prefab";
    public const string MergeParticlesPath = "Effect/Block_Merge_No1.prefab";
    public const string TopScorePath = "Effect/Topscore_effect.prefab";

    /// <summary>Makes the block and the effects available by their addresses; safe to call again.</summary>
    public static void Register(ResManager res)
    {
        ArgumentNullException.ThrowIfNull(res);
        res.RegisterTemplate(BlockPath, BlockTemplate.Build);
        res.RegisterTemplate(ShootingLightPath, EffectTemplates.BuildShootingLight);
        res.RegisterTemplate(MergeNumberPath, EffectTemplates.BuildMergeNumber);
        res.RegisterTemplate(MergeParticlesPath, EffectTemplates.BuildMergeParticles);
        res.RegisterTemplate(TopScorePath, EffectTemplates.BuildTopScore);
        CoinHammerEffectTemplates.Register(res);
    }
}
