using System.Numerics;
using Raylib_cs;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// The font text is drawn with: a TrueType face rasterised once at <see cref="BaseSize"/> and scaled, or Raylib's
/// built-in font. Measures exactly as it draws, so that the engine's layout and wrapping match the window.
/// </summary>
internal sealed class RaylibFont : IFontMetrics, IDisposable
{
    public const int BaseSize = 64;

    private readonly bool _owned;

    private RaylibFont(Font font, bool owned, string name)
    {
        Font = font;
        _owned = owned;
        Name = name;
    }

    public Font Font { get; }

    public string Name { get; }

    public static RaylibFont Load(LogSource log)
    {
        var file = FontLocator.FindSansSerif(log);
        if (file is not null)
        {
            var codepoints = Codepoints();
            var font = RL.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                RL.GenTextureMipmaps(ref texture);
                RL.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                log.Info($"Text font: {file}");
                return new RaylibFont(font, owned: true, Path.GetFileNameWithoutExtension(file));
            }
            log.Warning($"Font '{file}' could not be loaded; using the built-in font");
        }
        else
        {
            log.Warning("No TrueType sans-serif font found (through fontconfig or among the system's fonts); using the built-in font");
        }
        return new RaylibFont(RL.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>Latin letters with their accents, and the punctuation and symbols short game texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x266A, 0x2713, 0x2717]);
        return list.ToArray();
    }

    /// <summary>Space between letters: none for a TrueType face, the built-in font's own tenth of the size otherwise.</summary>
    public float Spacing(float fontSize) => _owned ? 0f : fontSize / 10f;

    public float MeasureWidth(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? 0f : RL.MeasureTextEx(Font, text, fontSize, Spacing(fontSize)).X;

    // The rasterised glyphs span ascent to descent in exactly the font size; the extra is the face's line gap.
    public float LineHeight(float fontSize) => fontSize * 1.15f;

    public void Draw(string text, Vector2 windowTopLeft, float fontSize, Raylib_cs.Color color) =>
        RL.DrawTextEx(Font, text, windowTopLeft, fontSize, Spacing(fontSize), color);

    public void Dispose()
    {
        if (_owned)
        {
            RL.UnloadFont(Font);
        }
    }
}
