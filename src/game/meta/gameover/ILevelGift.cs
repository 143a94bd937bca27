// The level gift on the level-finished screen: a progress bar that fills level by level and a gift the
// player can take once it is full.
using Brindo.Framework;

namespace Brindo.Meta;

public interface ILevelGift
{
    /// <summary>Shows the gift-progress bar and adds this level's share.</summary>
    void ShowGiftProgress();

    /// <summary>The gift is earned on this screen, so Next offers to give it up.</summary>
    bool CheckShowGift();
}

/// <summary>Until the level gift exists: no bar and no gift, and the log says so once.</summary>
public sealed class LevelGiftNotBuilt : ILevelGift
{
    private readonly MissingFeature m_Missing = new("Level gift progress");

    public void ShowGiftProgress() => m_Missing.Tell();

    public bool CheckShowGift()
    {
        m_Missing.Tell();
        return false;
    }
}
