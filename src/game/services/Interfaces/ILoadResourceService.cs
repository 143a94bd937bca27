// Loads a picture by path. The game binds no implementation.
using Brindo.Engine;

namespace Brindo.Services;

public interface ILoadResourceService
{
    Texture2D? LoadTexture(string path);
}
