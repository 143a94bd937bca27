// Tells the player, once a session, that progress is not being saved, and where, in the game's notice band.
// It comes up the first time the store reports a failed save (a start-up check makes that the first frame
// when the folder or the file cannot take a save at all) and fades after a while.
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Meta;

namespace Brindo.Desktop.Host;

public sealed class SaveProblemNotice : Behaviour
{
    public const string TITLE = "Progress cannot be saved";
    /// <summary>Seconds the notice stays before it fades.</summary>
    public const float SHOW_SECONDS = NoticeBand.SHOW_SECONDS;
    public const float FADE_SECONDS = NoticeBand.FADE_SECONDS;

    private FileKeyValueStore? m_Store;
    private string m_Folder = "";
    private NoticeBand? m_Band;

    /// <summary>Whether the notice has come up this session (it never comes up twice).</summary>
    public bool hasShown { get; private set; }
    public bool isVisible => m_Band is { isVisible: true } b && b.titleText == TITLE;
    public string detailText => isVisible ? m_Band!.detailText : "";

    /// <summary>Adds the notice to the running scene, watching <paramref name="store"/>.</summary>
    public static SaveProblemNotice Attach(FileKeyValueStore store, string folder)
    {
        var band = NoticeBand.Current();
        var notice = band.node.AddComponent<SaveProblemNotice>();
        notice.m_Store = store;
        notice.m_Folder = folder;
        notice.m_Band = band;
        return notice;
    }

    protected internal override void Update()
    {
        if (hasShown || m_Band == null || m_Store?.lastSaveProblem == null) return;
        hasShown = true;
        m_Band.Post(TITLE, $"The game cannot write to {m_Folder}; levels won from now on are lost when it closes.");
    }
}
