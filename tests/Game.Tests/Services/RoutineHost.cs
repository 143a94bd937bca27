// A plain component that only runs routines, for modules that need a runner outside the full game.
using Brindo.Engine.Scene;

namespace Brindo.Tests.Services;

public sealed class RoutineHost : Behaviour { }
