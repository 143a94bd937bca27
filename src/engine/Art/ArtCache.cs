// Makes each procedural picture once. The key is the picture's name, its size and every parameter that
// shapes it, so asking again with the same values returns the same texture and a changed colour or size
// makes a new one. Safe to use from more than one thread; a picture is drawn outside the lock.
using System.Globalization;
using System.Numerics;
using System.Text;

using Brindo.Engine.Core;
namespace Brindo.Engine.Art;

public sealed class ArtCache
{
    private readonly object m_Lock = new();
    private readonly Dictionary<string, Texture2D> m_Textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> m_Sprites = new(StringComparer.Ordinal);

    /// <summary>The cache the game shares.</summary>
    public static ArtCache shared { get; } = new();

    public int count { get { lock (m_Lock) return m_Textures.Count; } }

    /// <summary>How many pictures were actually drawn (not found in the cache).</summary>
    public int builds { get; private set; }

    /// <summary>The texture for name + size + parameters, drawn by <paramref name="draw"/> on a clear canvas the first time.</summary>
    public Texture2D GetTexture(string name, int width, int height, Action<ArtCanvas> draw, params object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var key = MakeKey(name, width, height, parameters);
        lock (m_Lock)
            if (m_Textures.TryGetValue(key, out var found)) return found;

        var canvas = new ArtCanvas(new Texture2D(key, width, height));
        draw(canvas);

        lock (m_Lock)
        {
            // Another thread may have drawn the same picture meanwhile; keep the first so callers share it.
            if (m_Textures.TryGetValue(key, out var raced)) return raced;
            m_Textures[key] = canvas.texture;
            builds++;
            return canvas.texture;
        }
    }

    /// <summary>A sprite over the whole cached texture, with optional nine-slice borders (left, bottom, right, top).</summary>
    public Sprite GetSprite(string name, int width, int height, Action<ArtCanvas> draw, Vector4 border, params object?[] parameters)
    {
        var texture = GetTexture(name, width, height, draw, parameters);
        var key = texture.name + "#" + Format(border);
        lock (m_Lock)
        {
            if (m_Sprites.TryGetValue(key, out var s)) return s;
            s = new Sprite(texture) { border = border };
            m_Sprites[key] = s;
            return s;
        }
    }

    public Sprite GetSprite(string name, int width, int height, Action<ArtCanvas> draw, params object?[] parameters) =>
        GetSprite(name, width, height, draw, Vector4.Zero, parameters);

    public void Clear()
    {
        lock (m_Lock)
        {
            m_Textures.Clear();
            m_Sprites.Clear();
        }
    }

    /// <summary>The key text: culture-independent, and exact for floats so nearby values never collide.</summary>
    public static string MakeKey(string name, int width, int height, params object?[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var sb = new StringBuilder(name).Append('[').Append(width).Append('x').Append(height).Append(']');
        foreach (var p in parameters ?? Array.Empty<object?>())
        {
            sb.Append('|');
            sb.Append(p switch
            {
                null => "null",
                Color c => c.ToHex() + "~" + Format(c.r, c.g, c.b, c.a),
                Vector2 v => Format(v.X, v.Y),
                Vector4 v => Format(v),
                CornerRadii r => Format(r.topLeft, r.topRight, r.bottomRight, r.bottomLeft),
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                double d => d.ToString("R", CultureInfo.InvariantCulture),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => p.ToString(),
            });
        }
        return sb.ToString();
    }

    private static string Format(Vector4 v) => Format(v.X, v.Y, v.Z, v.W);

    private static string Format(params float[] values) =>
        string.Join(",", values.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));
}
