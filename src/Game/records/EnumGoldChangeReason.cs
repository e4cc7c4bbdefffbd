namespace Tern;

/// <summary>Why the coin balance changed; the name is what the action log receives.</summary>
public enum EnumGoldChangeReason
{
    Add_Purchas = 0,
    Add_OriKeen = 1,
    Add_MergeBigBlock = 2,
    Add_BreakHighestScore = 3,
    Add_Shop_Reward_Video = 4,
    Add_ComboRandomCoin = 5,
    Add_Finally_reward_value = 6,
    Add_Double_Finally_reward_value = 7,
    Add_GM = 8,
    Spend_Revive = 9,
    Spend_Hammer = 10,
}
