// How many times each analytics event was pushed over the installation's lifetime.
namespace Brindo.Services;

/// <summary>
/// The counts live in the store under prefixed keys and not in this object, so they outlast it.
/// </summary>
public sealed class EventCountModule
{
    private readonly IDataService m_Data;

    public EventCountModule(IDataService data) { m_Data = data ?? throw new ArgumentNullException(nameof(data)); }

    public static string GetSaveKey(string name) => "EventCount." + name;

    public int GetCount(string name) => m_Data.GetInt(GetSaveKey(name), 0);

    /// <summary>
    /// A name not seen before counts from 0, so its first push returns 1 and the next returns 2.
    /// </summary>
    public int IncreaseCount(string name)
    {
        var count = GetCount(name) + 1;
        m_Data.SetInt(GetSaveKey(name), count);
        return count;
    }

    public void ResetCount(string name) => m_Data.SetInt(GetSaveKey(name), 0);
}
