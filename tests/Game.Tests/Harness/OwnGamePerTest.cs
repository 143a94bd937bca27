// Tests here run side by side, each on a game of its own (see AssemblyInfo.cs). Falling back on the
// process's shared game would let two tests meet in it, so from the moment this assembly loads that is an
// error, and a test that forgot its reset fails at once, whatever runs beside it.
using System.Runtime.CompilerServices;
using Brindo.Engine.Context;

namespace Brindo.Tests.Harness;

internal static class OwnGamePerTest
{
    [ModuleInitializer]
    internal static void RequireIt() => EngineContext.requireOwnContext = true;
}
