// Sharing to social networks. The game binds no implementation.
namespace Brindo.Services;

/// <summary>
/// Images, screenshots and links can each be shared in three ways: without naming a network, or to
/// one of two numbered networks. Nothing is returned or called back, so a caller cannot tell
/// whether the share went through.
/// </summary>
public interface ISocialService
{
    void ShareImage(string message, string path);
    void ShareImageNetwork1(string message, string path);
    void ShareImageNetwork2(string message, string path);
    void ShareScreenShot(string message);
    void ShareScreenShotNetwork1(string message);
    void ShareScreenShotNetwork2(string message);
    void ShareSocial(string title, string content, string url);
    void ShareSocialNetwork1(string title, string content, string url);
    void ShareSocialNetwork2(string title, string content, string url);
}
