// How many interstitials a day it takes before the pause between them grows.
namespace Brindo.Config;

[Serializable]
public class InterDelayConfig
{
    /// <summary>Kept for the designer's table; the 30-second step is the floor and needs no threshold.</summary>
    public int inter30CountRequire;
    public int inter45CountRequire;
    public int inter60CountRequire;
    public int inter90CountRequire;
    public int inter120CountRequire;
}
