// How the local consent kit answers, from the "consent" record of assets/config/tools.json, so that each
// region's answer (and a kit that never answers) can be tried on the desktop.
namespace Brindo.Services;

public sealed class ConsentKitSettings
{
    /// <summary>The consent screen is part of start-up at all.</summary>
    public bool isActive;
    /// <summary>The advert kit's SDK key; empty means the kit cannot be set up (the terms are shown).</summary>
    public string sdkKey = "";
    /// <summary>What the kit's set-up reports: 0 not yet determined, 1 the rules apply, 2 they do not.</summary>
    public int dialogState = IConsentKit.APPLIES;
    /// <summary>Real seconds the kit takes to set up.</summary>
    public float setUpSeconds = 1f;
    /// <summary>The kit never finishes its set-up (an advert network that cannot be reached).</summary>
    public bool neverSetsUp;
    /// <summary>Real seconds start-up waits for the kit before it asks the player anyway.</summary>
    public float waitSeconds = 8f;
}
