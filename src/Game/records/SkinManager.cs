using System.Text.Json;
using Tern.Engine;

namespace Tern;

/// <summary>Keeps the player's skin choice under "SkinSaveData".</summary>
public sealed class SkinManager
{
    private const string Prefix = "[SkinManager] ";
    private const string SkinTypeMember = "skinType";

    private readonly SkinSaveData _data;

    private SkinManager()
    {
        _data = Read(PPSave.Instance.GetStringValue(Const.PPS_SkinSaveData, ""));
    }

    public static SkinManager Instance => GameContext.Current.GetSingleton(static () => new SkinManager());

    public EnumSkinType GetSkinType() => _data.skinType;

    public void ChangeSkinType(EnumSkinType type)
    {
        if (_data.skinType != type)
        {
            SetSkinType(type);
        }
    }

    public void SetSkinType(EnumSkinType type)
    {
        _data.skinType = type;
        PPSave.Instance.SetStringValue(Const.PPS_SkinSaveData, "{\"" + SkinTypeMember + "\":" + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
    }

    /// <summary>Appended to screen resource paths; the one skin there is adds nothing.</summary>
    public string GetSkinStr() => "";

    private static SkinSaveData Read(string json)
    {
        var data = new SkinSaveData();
        if (string.IsNullOrEmpty(json))
        {
            return data;
        }

        try
        {
            using var doc = RecordJson.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(SkinTypeMember, out var member))
            {
                if (member.ValueKind != JsonValueKind.Number || !member.TryGetInt32(out var raw))
                {
                    GameContext.Current.Log.Error(Prefix + $"stored skin type {member.GetRawText()} is not a skin; using Normal");
                }
                else if (Enum.IsDefined((EnumSkinType)raw))
                {
                    data.skinType = (EnumSkinType)raw;
                }
                else
                {
                    GameContext.Current.Log.Error(Prefix + $"unknown skin type {raw}; using Normal");
                }
            }
        }
        catch (Exception ex)
        {
            // The only skin there is is the default one, so nothing the player owns is lost here; and
            // whatever the text holds, it must not stop the game from starting.
            GameContext.Current.Log.Error(Prefix + $"stored skin record is unreadable ({ex.Message}); using Normal");
        }

        return data;
    }
}
