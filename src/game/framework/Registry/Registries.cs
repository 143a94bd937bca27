// The game's registries of the running game: the shared objects and component maps (Pool), the controllers
// (Controllers) and the scene-wide find cache (BaseBehaviour.SingleFind). They live in the engine context,
// so a fresh game starts with empty ones and two games never see each other's.
using Brindo.Engine.Context;

namespace Brindo.Framework;

internal sealed class Registries
{
    internal readonly Dictionary<Type, object> shared = new();
    internal readonly Dictionary<Type, object> maps = new();
    internal readonly List<IComponentMap> listedMaps = new();
    internal readonly Dictionary<Type, object?> controllers = new();
    internal readonly Dictionary<Type, object?> found = new();

    internal static Registries current => EngineContext.Current.Slot<Registries>();
}
