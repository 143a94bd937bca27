// The game's state lives in its context (see EngineContext and PuzzleContext), so a fresh game is one new
// object and two games in one process never share anything. A static field that can change is state the
// reset would miss; this walks every type of the puzzle library, the engine and the game and names any
// such field. A constant table or an immutable object is fine; a process-wide cache has to say why here.
using System.Reflection;
using System.Runtime.CompilerServices;
using Brindo.Engine.Context;
using Brindo.Framework;
using Xunit;

namespace Brindo.Tests.Framework;

/// <summary>
/// Walks the static fields of three assemblies by reflection and fails on those that could carry
/// state from one game into the next. A field passes if it is a constant, if it is read-only and
/// IsSettled accepts its declared type, or if s_Allowed lists it with a reason; most
/// compiler-generated members are left out. IsSettled judges declared types alone and never looks
/// at a value. Two more tests guard the scan itself: one fails when a listed name no longer matches
/// a field, the other runs IsSettled on types whose answer is known.
/// </summary>
public class GlobalStateTests
{
    /// <summary>
    /// One type stands for its whole assembly, so another library joins both the scan and the check
    /// of the allowed names once any type of it is added here.
    /// </summary>
    private static readonly Assembly[] s_Scanned =
    {
        typeof(PuzzleContext).Assembly, typeof(EngineContext).Assembly, typeof(Pool).Assembly,
    };

    // Static fields that may hold something that changes, each with the reason it is not a game's state.
    private static readonly Dictionary<string, string> s_Allowed = new()
    {
        ["Brindo.Engine.Context.EngineContext.s_Process"] = "the process's own game, used when no flow has one",
        ["Brindo.Engine.Context.EngineContext.<requireOwnContext>k__BackingField"] = "how the process picks its game; set once as it starts",
        ["Brindo.Engine.Context.EngineContext+SlotCounter.s_Next"] = "slot numbers are per type, for the process",
        ["Brindo.PuzzleContext.s_Process"] = "the process's own puzzle context",
        ["Brindo.Engine.Scene.Node.s_NextId"] = "node ids are unique across every game in the process",
        ["Brindo.Engine.Art.ArtCache.<shared>k__BackingField"] = "pictures made from their parameters alone; locked",
        ["Brindo.Presentation.BoardArt.s_Cache"] = "pictures made from their parameters alone; locked",
        ["Brindo.Presentation.BoardArt.s_Painted"] = "which theme pictures were painted; locked",
        ["Brindo.Meta.GameOverArt.s_Cache"] = "pictures made from their parameters alone; locked",
        ["Brindo.Presentation.ArtPainter.s_Waiting"] = "the described pictures of those caches not painted yet, for painting ahead; locked",
        ["Brindo.Presentation.ShellArt.s_Cache"] = "pictures made from their parameters alone; locked",
        ["Brindo.Presentation.ArtPainter.s_FreeCanvases"] = "blank canvases lent to painters between two pictures; locked, emptied after each batch",
        ["Brindo.Presentation.ShopArt.s_Cache"] = "pictures made from their parameters alone; locked",
        ["Brindo.Presentation.SoundController.s_Made"] = "clips synthesised from their names alone; locked",
        ["Brindo.Scene.HelpsBuilder.s_Art"] = "pictures made from their parameters alone; locked",
        ["Brindo.Presentation.SkillArt.s_Cache"] = "pictures made from their parameters alone; locked",
        ["Brindo.Presentation.GiftArt.s_Cache"] = "pictures made from their parameters alone; locked",
        ["Brindo.Presentation.LivesArt.s_Cache"] = "pictures made from their parameters alone; locked",
        ["Brindo.Engine.UI.Particles.ParticleSprites.s_Circle"] = "a picture, made once",
        ["Brindo.Engine.UI.Particles.ParticleSprites.s_Soft"] = "a picture, made once",
        ["Brindo.Engine.UI.Particles.ParticleSprites.s_Quad"] = "a picture, made once",
        ["Brindo.Presentation.InvalidMoveArt.s_Plate"] = "a picture, made once",
        ["Brindo.Presentation.FocusArt.s_Ring"] = "a picture, made once",
        ["Brindo.Presentation.FocusArt.s_Arrow"] = "a picture, made once",
        ["Brindo.Presentation.FocusArt.s_Badge"] = "a picture, made once",
        ["Brindo.Scene.DemoScene.s_Pill"] = "a picture, made once",
        ["Brindo.Scene.EffectsBuilder.WaterIn"] = "a render target the host draws into; the game only names it",
        ["Brindo.Scene.EffectsBuilder.WaterOut"] = "a render target the host draws into; the game only names it",
        ["Brindo.Scene.EffectsBuilder.WaterIdle"] = "a render target the host draws into; the game only names it",
        ["Brindo.Meta.JsonTextModule.Options"] = "serializer options, frozen at their first use",
        ["Brindo.Services.HttpTextRequest.s_StrictUtf8"] = "a text decoder made once; it has no state that changes",
    };

    [Fact]
    public void No_static_field_outside_the_context_can_change()
    {
        // Offenders are gathered and asserted on once after the loops, so a single failing run
        // names them all.
        var found = new List<string>();
        foreach (var type in s_Scanned.SelectMany(a => a.GetTypes()))
        {
            if (IsCompilerMade(type)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The && binds tighter than the ||: a constant is skipped, and so is a
                // compiler-generated field unless it backs an auto-property. A static property
                // holds state as a plain field does, so EngineContext.requireOwnContext is
                // examined, under the name <requireOwnContext>k__BackingField.
                if (f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute)) && !f.Name.EndsWith("k__BackingField")) continue;
                // Reflection joins a nested type to its outer type with '+', so a key of s_Allowed
                // has to be spelt that way, as in EngineContext+SlotCounter.s_Next.
                var name = $"{type.FullName}.{f.Name}";
                if (s_Allowed.ContainsKey(name)) continue;
                // Read-only protects the reference alone: a static readonly List<int> cannot be
                // reassigned, yet its contents can change. Such a field therefore goes on to
                // IsSettled, with a new set of seen types for each field.
                if (!f.IsInitOnly) found.Add($"{name} ({f.FieldType.Name}) can be assigned");
                else if (!IsSettled(f.FieldType, new HashSet<Type>())) found.Add($"{name} ({f.FieldType.Name}) holds an object that changes");
            }
        }
        Assert.True(found.Count == 0,
            "static state outside the game's context (move it into a context slot, or say here why it is not a game's):\n  " +
            string.Join("\n  ", found));
    }

    /// <summary>
    /// The names are built as in the scan but without its filters, so a key fails here only when no
    /// static field in the three assemblies has that exact name, for instance after a rename or a
    /// move to another namespace.
    /// </summary>
    [Fact]
    public void Every_allowed_field_still_exists()
    {
        // an entry that outlived its field would quietly allow the next field of that name
        var all = s_Scanned.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(f => $"{t.FullName}.{f.Name}"))
            .ToHashSet();
        Assert.All(s_Allowed.Keys, k => Assert.Contains(k, all));
    }

    /// <summary>
    /// The cases take different ways through IsSettled: Random is refused because it is not sealed,
    /// int[] is judged by its element type, Action&lt;int&gt; passes as a delegate, and the private
    /// classes below are judged field by field.
    /// </summary>
    [Theory]
    [InlineData(typeof(Settled), true)]
    [InlineData(typeof(HoldsAList), false)]
    [InlineData(typeof(HasASetter), false)]
    [InlineData(typeof(HoldsASettled), true)]
    [InlineData(typeof(Random), false)]
    [InlineData(typeof(string), true)]
    [InlineData(typeof(int[]), true)]
    [InlineData(typeof(Action<int>), true)]
    public void The_scan_tells_an_unchanging_object_from_one_that_changes(Type type, bool settled) =>
        Assert.Equal(settled, IsSettled(type, new HashSet<Type>()));

    private sealed class Settled { private readonly int m_A = 1; public int a => m_A; }
    /// <summary>
    /// The field is read-only, but List&lt;int&gt; is not sealed, so the walk refuses it and this
    /// class with it.
    /// </summary>
    private sealed class HoldsAList { private readonly List<int> m_L = new(); public int n => m_L.Count; }
    /// <summary>
    /// The setter makes the hidden backing field assignable, which is enough to refuse the class
    /// although an int is settled.
    /// </summary>
    private sealed class HasASetter { public int a { get; set; } }
    /// <summary>
    /// Passes only if the walk goes into Settled and finds its one field read-only too.
    /// </summary>
    private sealed class HoldsASettled { private readonly Settled m_S = new(); public int a => m_S.a; }

    /// <summary>
    /// The name test also catches types nested in a generated one, since FullName includes the
    /// names of the outer types.
    /// </summary>
    private static bool IsCompilerMade(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.FullName!.Contains('<');

    /// <summary>True for objects that cannot change once made: values, text, delegates, tables of those,
    /// and sealed classes whose every field is read-only and settled in turn.</summary>
    private static bool IsSettled(Type t, HashSet<Type> seen)
    {
        // Value types are accepted without a look at their fields; the caller has already made
        // sure that the field holding one is read-only.
        if (t.IsPrimitive || t.IsEnum || t.IsValueType || t == typeof(string) || t == typeof(Type)) return true;
        if (typeof(Delegate).IsAssignableFrom(t)) return true;
        // An array counts as a constant table, so only its element type is examined: int[] passes,
        // List<int>[] does not.
        if (t.IsArray) return IsSettled(t.GetElementType()!, seen);
        // The value in an AsyncLocal belongs to the flow that set it, so two games in separate
        // flows do not see each other's.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(AsyncLocal<>)) return true;
        // An interface says nothing about the object behind it, so IReadOnlyList of a settled type
        // is the one form accepted; a field typed IReadOnlyDictionary is reported.
        if (t.IsInterface)
            return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(IReadOnlyList<>)
                   && IsSettled(t.GetGenericArguments()[0], seen);
        // A field of an unsealed type may hold a subclass with changeable fields of its own, which
        // the declared type cannot reveal.
        if (!t.IsSealed) return false;
        // Stops endless recursion when a type refers back to itself, as a linked node does.
        // Answering true here hides nothing, because the first refusal anywhere ends the whole
        // walk with false.
        if (!seen.Add(t)) return true;
        // Private fields of a base class are not returned for the derived type, so each level up
        // to object is asked for its own.
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !IsSettled(f.FieldType, seen)) return false;
        return true;
    }
}
