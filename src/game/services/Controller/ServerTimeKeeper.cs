// Time for the services: the server time kept fresh (a stored address over the configured one, the saved
// check type, a request a minute, each success moving the day counters on and raising the time event), and
// the one-second tick on real time that the lives and other countdowns follow.
using System.Collections;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Framework;

namespace Brindo.Services;

internal sealed class ServerTimeKeeper
{
    /// <summary>Seconds between automatic server-time requests.</summary>
    public const float AUTO_REQUEST_SECONDS = 60f;

    private readonly ServicesController m_Owner;
    private readonly ServiceBindings m_Bound;
    private readonly WaitForSecondsRealtime m_OneSec = new(1f);
    private Routine? m_OneSecRoutine;

    public ServerTimeKeeper(ServicesController owner, ServiceBindings bound)
    {
        m_Owner = owner;
        m_Bound = bound;
    }

    /// <summary>From the controller's awake: the address and check type, the automatic requests, the tick.</summary>
    public void Start()
    {
        var server = m_Bound.timeServer;
        server.SetServerURL(m_Bound.dataSecure.GetString(ServicesController.SERVER_URL_KEY, m_Owner.Config.timeServerUrl));
        server.SetCheckType(m_Bound.serviceData.timeCheckType);
        server.RequestTimeAuto(AUTO_REQUEST_SECONDS, OnTimeServerResult);
        m_OneSecRoutine ??= m_Owner.StartRoutine(CountOneSecond());
    }

    public void RequestNow() => m_Bound.timeServer.RequestTimeNow(OnTimeServerResult);

    private void OnTimeServerResult(bool isSuccess)
    {
        if (!isSuccess) return;
        m_Bound.retention.UpdateTimeNow();
        EventController.RaiseEvent(EventList.Service.UPDATE_TIME_SERVER, EventParam.Empty);
    }

    private IEnumerator CountOneSecond()
    {
        while (true)
        {
            yield return m_OneSec;
            EventController.RaiseEvent(EventList.Service.COUNT_ONE_SEC, new EventParam(m_Owner));
        }
    }
}
