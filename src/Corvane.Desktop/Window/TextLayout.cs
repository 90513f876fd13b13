/*
 * Turns a text into the lines, line widths and font size that are drawn. Lay strips the tags of
 * rich texts, then answers from a cache keyed by the values that affect the result. On a miss
 * Break wraps the content, and best-fit texts are broken again at smaller sizes until they fit or
 * reach the minimum.
 */
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>Breaks texts into lines that fit their rectangles, remembering recent answers so a still frame costs no measuring.</summary>
public sealed partial class TextLayout(Fonts fonts)
{
    public const float LineHeight = 1.18f;
    public const float MinimumFitSize = 28f;

    private readonly Dictionary<(string, float, float, float, bool, bool, bool), Laid> _cache = [];

    public readonly record struct Laid(string[] Lines, float[] Widths, float FontSize);

    public static float Spacing(float fontSize) => fontSize * 0.01f;

    public Laid Lay(Engine.Text text, float width, float height)
    {
        var content = text.RichText ? Tags().Replace(text.Content, "") : text.Content;
        var key = (content, text.FontSize, width, height, text.Bold, text.Wrap, text.BestFit);
        if (_cache.TryGetValue(key, out var laid)) return laid;
        // Dropping everything past 4000 entries bounds the memory for texts that keep changing;
        // the cost is one fresh measuring each.
        if (_cache.Count > 4000) _cache.Clear();

        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var size = text.FontSize;
        var lines = Break(font, content, size, width, text.Wrap);
        // Three lines at size 40 need 3 * 40 * 1.18 = 141.6; for a height of 130 the size drops to
        // 38 (134.5), then 36 (127.4).
        while (text.BestFit && size > MinimumFitSize && (lines.Count * size * LineHeight > height || lines.Any(l => Measure(font, l, size) > width)))
        {
            size = MathF.Max(MinimumFitSize, size - 2);
            lines = Break(font, content, size, width, text.Wrap);
        }
        laid = new Laid([.. lines], [.. lines.Select(l => Measure(font, l, size))], size);
        _cache[key] = laid;
        return laid;
    }

    private static float Measure(Font font, string s, float size) => Raylib.MeasureTextEx(font, s, size, Spacing(size)).X;

    private static List<string> Break(Font font, string content, float size, float width, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in content.Replace("\r", "").Split('\n'))
        {
            if (!wrap || Measure(font, paragraph, size) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word too wide for the line gets a line of its own and is not split, so it can
                // overflow unless best fit shrinks it.
                if (line.Length > 0 && Measure(font, candidate, size) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    [GeneratedRegex("</?(b|i|color|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex Tags();
}
