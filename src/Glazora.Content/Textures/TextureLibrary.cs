using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Glazora.Platform;

namespace Glazora.Content.Textures;

/// <summary>
/// The salon's textures by name. Pixels are generated once per process (they are pure functions
/// of their name) and kept packed (most are flat colour or soft noise and deflate to a fifth or
/// less), and each runtime gets its own <see cref="Texture2D"/> objects made from them,
/// so a game that paints into or edits a texture never changes another runtime's copy, while a
/// scene reload within one runtime sees the same texture assets again, as an engine's asset
/// database would hand out.
/// </summary>
public sealed class TextureLibrary
{
    private sealed record Pixels(PackedPixels Packed, bool Bilinear);

    private static readonly ConcurrentDictionary<string, Lazy<Pixels>> Generated = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Func<Canvas>> Generators = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, TextureWrap> Wraps = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<Runtime, TextureLibrary> PerRuntime = new();

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    static TextureLibrary()
    {
        NailTextures.Register();
        SalonTextures.Register();
        UiIcons.Register();
        DollTextures.Register();
    }

    /// <summary>The library of a runtime (made on first use).</summary>
    public static TextureLibrary Of(Runtime rt) => PerRuntime.GetValue(rt, static _ => new TextureLibrary());

    /// <summary>The library of the current runtime.</summary>
    public static TextureLibrary Current => Of(Runtime.Require);

    /// <summary>Every registered texture name.</summary>
    public static IReadOnlyCollection<string> Names => Generators.Keys.Order(StringComparer.Ordinal).ToArray();

    public static bool IsRegistered(string name) => Generators.ContainsKey(name);

    /// <summary>Bytes of generated pixels the process holds, packed (every texture read so far), for the memory report.</summary>
    public static long GeneratedBytes => Generated.Values.Where(static l => l.IsValueCreated).Sum(static l => (long)l.Value.Packed.PackedBytes);

    /// <summary>
    /// Adds a generator for a name (content code registers its textures in a static constructor);
    /// a pattern meant to tile over one big quad registers as <see cref="TextureWrap.Repeat"/>.
    /// </summary>
    internal static void Register(string name, Func<Canvas> generator, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (!Generators.TryAdd(name, generator))
        {
            throw new InvalidOperationException($"Texture '{name}' is registered twice");
        }
        Wraps[name] = wrap;
    }

    /// <summary>This runtime's texture of that name, generated on first use.</summary>
    public Texture2D this[string name] => Get(name);

    public Texture2D Get(string name)
    {
        if (_textures.TryGetValue(name, out var texture))
        {
            return texture;
        }
        var pixels = PixelsOf(name);
        // Inflated from the shared packed bytes when first read, and again if read after the
        // window dropped this copy once it was on the GPU.
        texture = pixels.Packed.ToTexture(name);
        texture.Bilinear = pixels.Bilinear;
        texture.Wrap = Wraps.GetValueOrDefault(name);
        _textures[name] = texture;
        return texture;
    }

    /// <summary>The generated RGBA bytes of a texture.</summary>
    public static ReadOnlySpan<byte> RawPixels(string name, out int width, out int height) => PixelsCopy(name, out width, out height);

    /// <summary>A new array with the generated RGBA bytes of a texture, for pictures made from it.</summary>
    public static byte[] PixelsCopy(string name, out int width, out int height)
    {
        var packed = PixelsOf(name).Packed;
        width = packed.Width;
        height = packed.Height;
        return packed.Inflate();
    }

    /// <summary>Generates a texture's pixels now, if no one has yet (the splash's warm-up).</summary>
    internal static void Generate(string name) => PixelsOf(name);

    /// <summary>Runs a texture's generator again, bypassing the cache (tests compare it with the cached pixels).</summary>
    internal static byte[] GenerateAgain(string name) =>
        Generators.TryGetValue(name, out var generator) ? generator().ToBytes() : throw new KeyNotFoundException($"No texture named '{name}'");

    private static Pixels PixelsOf(string name)
    {
        if (!Generators.TryGetValue(name, out var generator))
        {
            throw new KeyNotFoundException($"No texture named '{name}'");
        }
        var lazy = Generated.GetOrAdd(name, _ => new Lazy<Pixels>(() =>
        {
            var canvas = generator();
            return new Pixels(new PackedPixels(canvas.Width, canvas.Height, canvas.ToBytes()), true);
        }, LazyThreadSafetyMode.ExecutionAndPublication));
        return lazy.Value;
    }
}
