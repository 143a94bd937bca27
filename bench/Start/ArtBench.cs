// The game's pictures at start: the main scene built headless (which only describes its pictures), then
// every described picture painted one after another, as start-up used to, and the same set painted side by
// side on workers, as the window now paints what its first frame shows. Prints times and the bytes the
// painting allocated (the float canvases are thrown away once a picture is done).
using System.Diagnostics;
using Brindo.Engine.Art;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Presentation;
using Brindo.Scene;

namespace Brindo.Bench.Start;

public sealed class ArtBench : IBench
{
    public string Name => "art";
    public string Description => "painting the game's pictures: scene build, all of them in a row, and side by side";

    public void Run(string[] args)
    {
        var assetsDir = Path.GetDirectoryName(BenchPaths.FindConfigDir())!;
        EngineLoop.Reset();
        Prefs.store = new MemoryKeyValueStore();
        Log.filter = LogFilter.WarningsAndErrors;
        var build = Stopwatch.StartNew();
        EngineLoop.LoadScene(MainScene.NAME, scene =>
            MainScene.Build(scene, new GameLaunchOptions { assetsDir = assetsDir, startLevel = 1, headless = true }));
        EngineLoop.Tick(1f / 60f);
        Console.WriteLine($"main scene built and started, pictures described: {build.Elapsed.TotalMilliseconds:0} ms");

        var pictures = Described();
        long pixels = 0;
        foreach (var t in pictures) pixels += (long)t.width * t.height;
        Console.WriteLine($"pictures described: {pictures.Count}, {pixels * 4 / 1e6:0.0} MB as bytes");

        // the largest, and those painted more than once under one name and size (the same picture, most likely)
        foreach (var t in pictures.OrderByDescending(t => (long)t.width * t.height).Take(8))
            Console.WriteLine($"  {t.name,-28} {t.width} x {t.height}, {t.width * t.height * 4 / 1e6:0.0} MB");
        foreach (var g in pictures.GroupBy(t => (t.name, t.width, t.height)).Where(g => g.Count() > 1).OrderByDescending(g => g.Count() * g.Key.width * g.Key.height))
            Console.WriteLine($"  {g.Key.name,-28} {g.Key.width} x {g.Key.height} described {g.Count()} times");

        var bytes0 = GC.GetTotalAllocatedBytes(true);
        var serial = Stopwatch.StartNew();
        foreach (var t in pictures) _ = t.pixels;
        var serialMs = serial.Elapsed.TotalMilliseconds;
        var allocated = GC.GetTotalAllocatedBytes(true) - bytes0;
        Console.WriteLine($"painted one after another: {serialMs:0} ms, {allocated / 1e6:0} MB allocated while painting");

        foreach (var t in pictures) t.ReleasePixels();
        var parallel = Stopwatch.StartNew();
        Parallel.ForEach(pictures, t => _ = t.pixels);
        Console.WriteLine($"painted side by side on {Environment.ProcessorCount} cores: {parallel.Elapsed.TotalMilliseconds:0} ms");
        EngineLoop.Reset();
    }

    /// <summary>Every repaintable picture the scene's images and the painting queue know of.</summary>
    private static List<Texture2D> Described()
    {
        var set = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var s in EngineLoop.loadedScenes)
            foreach (var r in s.roots)
                foreach (var img in r.GetComponentsInChildren<Brindo.Engine.UI.Image>(true))
                    if (img.sprite?.texture is Texture2D { isRepaintable: true } t) set.Add(t);
        foreach (var t in ArtPainter.WaitingPictures()) set.Add(t);
        return set.ToList();
    }
}
