using Tern.Engine;

namespace Tern;

/// <summary>
/// The backdrop behind every screen, one for the whole run: the menu's look, the play look, and the
/// sparkle and dimming of the end of a game over either. Screens switch it; it keeps its look until
/// the next call.
/// </summary>
public sealed class BackgroundUI : SingletonMono<BackgroundUI>
{
    private const string Prefix = "[BackgroundUI] ";

    private readonly BackgroundUIParts? _parts;

    /// <summary>A backdrop without parts, as <see cref="SingletonMono{T}.Instance"/> makes one when none was built: it only logs.</summary>
    public BackgroundUI()
    {
    }

    public BackgroundUI(BackgroundUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
    }

    /// <summary>The menu backdrop is shown.</summary>
    public bool IsMenuShown => _parts?.CommonBg.ActiveSelf ?? false;

    /// <summary>The play backdrop is shown.</summary>
    public bool IsGameShown => _parts?.GameBg.ActiveSelf ?? false;

    /// <summary>The end-of-game look: 0 none yet, 1 the statistics screen's, 2 reset.</summary>
    public int FinalLook => _parts?.FinalAnimator.GetInteger(BackgroundUINames.Final) ?? 0;

    /// <summary>The menu's look: the play backdrop goes, the menu backdrop comes in.</summary>
    public void GoMenu()
    {
        if (!HasParts())
        {
            return;
        }

        _parts!.GameBg.SetActive(false);
        if (!_parts.CommonBg.ActiveSelf)
        {
            _parts.CommonBg.SetActive(true);
        }

        _parts.CommonAnimator.SetTrigger(BackgroundUINames.ToMenuTrigger);
    }

    /// <summary>The play look.</summary>
    public void GoGame()
    {
        if (!HasParts())
        {
            return;
        }

        _parts!.CommonBg.SetActive(false);
        if (!_parts.GameBg.ActiveSelf)
        {
            _parts.GameBg.SetActive(true);
        }
    }

    /// <summary>The end-of-game look behind the statistics screen.</summary>
    public void GoStatisticUI()
    {
        if (HasParts())
        {
            _parts!.FinalAnimator.SetInteger(BackgroundUINames.Final, 1);
        }
    }

    /// <summary>Takes the end-of-game look away again.</summary>
    public void ResetPS()
    {
        if (HasParts())
        {
            _parts!.FinalAnimator.SetInteger(BackgroundUINames.Final, 2);
        }
    }

    private bool HasParts()
    {
        if (_parts is not null)
        {
            return true;
        }

        GameContext.Current.Log.Warning(Prefix + "the backdrop was not built; its look stays as it is");
        return false;
    }
}
