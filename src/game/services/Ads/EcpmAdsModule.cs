// An advert service over several sources that shows the best-paying loaded advert. Kinds with the pick
// switched off go to the default source alone. Loading walks the sources in order, one every 2.5 real
// seconds, and stops as soon as a loaded one pays at least as well as what is left to try.
using System.Collections;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;

namespace Brindo.Services;

/// <summary>
/// Puts several advert sources behind one IAdsService and chooses among them by GetEcpm. The switch
/// per advert kind decides the path: when it is off, calls go straight to the default source; when
/// on, Load starts a timed walk over the list and Show asks Candidate which source to use. The
/// sources keep the adverts themselves, so IsLoaded and Candidate ask them afresh at each call. The
/// walk runs on the Behaviour given to the constructor.
/// </summary>
public sealed class EcpmAdsModule : IAdsService
{
    public const float LOAD_STEP_SECONDS = 2.5f;

    /// <summary>
    /// Expected in order from the best payer down: the load walk stops at an earlier loaded source
    /// without comparing revenue, and ties in Candidate go to the earlier one.
    /// </summary>
    private readonly List<IAdsService> m_ListEcpmAds;
    private readonly IAdsService m_DefaultAds;
    private readonly Behaviour m_LoadRunner;
    private Routine? m_LoadRoutine;
    private readonly Dictionary<AdsEnum, bool> m_IsUseEcpm = new();

    public EcpmAdsModule(Behaviour coroutineRunner, IAdsService defaultAds, IEnumerable<IAdsService> listAds)
    {
        m_LoadRunner = coroutineRunner;
        m_DefaultAds = defaultAds;
        m_ListEcpmAds = listAds.ToList();
    }

    public void SetUseEcpm(AdsEnum adsType, bool isUseEcpm) => m_IsUseEcpm[adsType] = isUseEcpm;
    /// <summary>
    /// A kind that was never set counts as off.
    /// </summary>
    public bool IsUseEcpm(AdsEnum adsType) => m_IsUseEcpm.GetValueOrDefault(adsType);

    /// <summary>
    /// These four answer for the default source, even for a kind with the pick switched on.
    /// </summary>
    public string GetInfo(AdsEnum adsType) => m_DefaultAds.GetInfo(adsType);
    public bool IsAcceptGDPR() => m_DefaultAds.IsAcceptGDPR();
    public double GetEcpm(AdsEnum adsType) => m_DefaultAds.GetEcpm(adsType);
    public float GetBannerHeight() => m_DefaultAds.GetBannerHeight();

    public bool IsLoaded(AdsEnum adsType)
    {
        if (!IsUseEcpm(adsType)) return m_DefaultAds.IsLoaded(adsType);
        return m_ListEcpmAds.Any(a => a.IsLoaded(adsType)) || m_DefaultAds.IsLoaded(adsType);
    }

    public void SetOnClick(AdsEnum adsType, Action? callback)
    {
        if (IsUseEcpm(adsType)) foreach (var a in m_ListEcpmAds) a.SetOnClick(adsType, callback);
        m_DefaultAds.SetOnClick(adsType, callback);
    }

    public void Hide(AdsEnum adsType)
    {
        // The module does not remember which source it showed, so it hides the kind on all of
        // them.
        if (IsUseEcpm(adsType)) foreach (var a in m_ListEcpmAds) a.Hide(adsType);
        m_DefaultAds.Hide(adsType);
    }

    /// <summary>The source an advert of this kind is shown from: the default unless it has none loaded, then
    /// any loaded source that pays strictly more; ties keep the earlier one.</summary>
    public IAdsService Candidate(AdsEnum adsType)
    {
        var candidate = m_DefaultAds;
        if (!m_DefaultAds.IsLoaded(adsType))
            candidate = m_ListEcpmAds.FirstOrDefault(a => a.IsLoaded(adsType)) ?? m_DefaultAds;
        // With the default loaded at 2, A at 5 but not loaded, and B and C loaded at 3, the result
        // is B: A fails the loaded test and C does not pay strictly more. When nothing is loaded
        // the default comes back, and its own Show gives the answer.
        foreach (var a in m_ListEcpmAds)
            if (a.GetEcpm(adsType) > candidate.GetEcpm(adsType) && a.IsLoaded(adsType)) candidate = a;
        return candidate;
    }

    public void Show(AdsEnum adsType, Action<AdsEventArgs>? callback)
    {
        if (!IsUseEcpm(adsType)) { m_DefaultAds.Show(adsType, callback); return; }
        var candidate = Candidate(adsType);
        Log.Info(adsType + " Show Best Ecpm: " + candidate.GetEcpm(adsType));
        candidate.Show(adsType, callback);
    }

    public void Load(AdsEnum adsType, Action<AdsEventArgs>? callback)
    {
        if (!IsUseEcpm(adsType)) { m_DefaultAds.Load(adsType, callback); return; }
        // One walk runs at a time for all kinds together: a new request stops the one before it,
        // whichever kind that was for.
        if (m_LoadRoutine != null) m_LoadRunner.StopRoutine(m_LoadRoutine);
        m_LoadRoutine = m_LoadRunner.StartRoutine(LoadRoutine(adsType));
    }

    private IEnumerator LoadRoutine(AdsEnum adsType)
    {
        var wait = new WaitForSecondsRealtime(LOAD_STEP_SECONDS);
        for (var i = 0; i < m_ListEcpmAds.Count; i++)
        {
            var member = m_ListEcpmAds[i];
            // A source without an id for this kind is passed over at once, without using up a
            // waiting step.
            if (string.IsNullOrEmpty(member.GetInfo(adsType))) continue;
            // The default must pay strictly more to end the walk. Loaded at 4, with sources at 6
            // and 3, it lets the 6 be tried and stops before the 3.
            if (m_DefaultAds.IsLoaded(adsType) && m_DefaultAds.GetEcpm(adsType) > member.GetEcpm(adsType))
            {
                Log.Info(adsType + " Already Loaded default ads better ecpm: " + m_DefaultAds.GetEcpm(adsType));
                break;
            }
            // The earlier sources are checked again at each step, because a load begun there may
            // have finished during the wait.
            var earlier = m_ListEcpmAds.Take(i).FirstOrDefault(a => !string.IsNullOrEmpty(a.GetInfo(adsType)) && a.IsLoaded(adsType));
            if (earlier != null)
            {
                Log.Info(adsType + " Already Loaded ads ecpm: " + earlier.GetEcpm(adsType));
                break;
            }
            if (member.IsLoaded(adsType))
            {
                Log.Info(adsType + " Already Loaded ads ecpm: " + member.GetEcpm(adsType));
                break;
            }
            Log.Info(adsType + " Load ads ecpm:" + member.GetEcpm(adsType));
            member.Load(adsType, null);
            yield return wait;
        }
        // Reached by a break as well as by the end of the list, so a finished walk is not kept as
        // one to stop.
        m_LoadRoutine = null;
    }
}
