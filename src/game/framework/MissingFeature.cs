// A seam whose feature is not in the game yet says so once in the log, the first time it is reached,
// instead of doing nothing without a word.
using Brindo.Engine.Logging;

namespace Brindo.Framework;

public sealed class MissingFeature
{
    private readonly string m_What;
    private bool m_Told;

    public MissingFeature(string what) => m_What = what;

    public bool told => m_Told;

    public void Tell()
    {
        if (m_Told) return;
        m_Told = true;
        Log.Warning($"{m_What}: not built yet, nothing is shown");
    }
}
