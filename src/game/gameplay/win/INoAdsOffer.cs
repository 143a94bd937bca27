// The no-adverts offer that takes the place of the interstitial on the levels where it is due.
using Brindo.Framework;

namespace Brindo.Gameplay;

public interface INoAdsOffer
{
    void ShowNoAdsOffer();
}

/// <summary>Until the offer popup exists: the level goes on without offer or interstitial, and the log says so once.</summary>
public sealed class NoAdsOfferNotBuilt : INoAdsOffer
{
    private readonly MissingFeature m_Missing = new("No-adverts offer");

    public void ShowNoAdsOffer() => m_Missing.Tell();
}
