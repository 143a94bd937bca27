// Saving for the services: the services record into the secure store, then both stores to disk, the plain
// one first. The controller runs it when the application pauses or quits and when no-adverts changes.
namespace Brindo.Services;

internal sealed class ServiceSaves
{
    private readonly ServiceBindings m_Bound;

    public ServiceSaves(ServiceBindings bound) { m_Bound = bound; }

    public void SaveData()
    {
        m_Bound.Bind();
        m_Bound.dataSecure.SetObject(ServicesController.SERVICE_DATA_KEY, m_Bound.serviceData);
        m_Bound.dataNormal.Save();
        m_Bound.dataSecure.Save();
    }
}
