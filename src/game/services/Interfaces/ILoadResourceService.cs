// Loads a picture by path. The game binds no implementation.
using Brindo.Engine.Art;

namespace Brindo.Services;

public interface ILoadResourceService
{
    Texture2D? LoadTexture(string path);
}
