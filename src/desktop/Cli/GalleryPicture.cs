// One picture the gallery wrote: what it shows, the window size it was rendered at, and its file.
namespace Brindo.Desktop.Cli;

public sealed record GalleryPicture(string name, int width, int height, string path);
