namespace Tern;

/// <summary>The stored skin choice; written as {"skinType":0}.</summary>
public sealed class SkinSaveData
{
    public EnumSkinType skinType = EnumSkinType.Normal;
}
