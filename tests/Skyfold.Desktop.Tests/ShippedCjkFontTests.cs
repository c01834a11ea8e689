/*
 * Checks the font chain and the shipped font file in two independent ways. The first test builds
 * the chain from the characters found in the game's assembly and expects none to be missing. The
 * second goes past the chain, rasterises a few characters straight from the file through raylib
 * and compares their bitmaps, which catches a glyph that exists but is empty or wrong.
 */
using Raylib_cs;
using Skyfold.Desktop.Text;
using Skyfold.Game.Framework;

namespace Skyfold.Desktop.Tests;

/// <summary>Chinese text shows on a machine without a CJK font of its own, from the shipped subset.</summary>
public class ShippedCjkFontTests
{
    [Fact]
    public void Every_character_the_game_shows_has_a_glyph_without_a_system_cjk_font()
    {
        // With the system's CJK fonts switched off, a font installed on the machine can't hide a
        // gap in the shipped one.
        using var fonts = FontSet.Create(new[] { GameTexts.Characters(typeof(UtilsLog).Assembly) }, systemCjk: false);

        var missing = fonts.missingCharacters.Select(cp => char.ConvertFromUtf32(cp)).ToList();
        Assert.True(missing.Count == 0,
            $"no font in the chain ({fonts.description}) has: {string.Concat(missing)}; cut the shipped subset again with tools/CjkFont/cut-cjk-font.sh");
        Assert.Contains("shipped cjk", fonts.description);
    }

    [Fact]
    public unsafe void The_shipped_subset_draws_each_chinese_character_as_itself()
    {
        // The shop's refusal, beside a character the subset lacks (drawn as the font's missing-glyph box).
        const string text = "无法购买";
        const string absent = "猫";
        byte[] font = File.ReadAllBytes(FontSet.ShippedCjkPath);
        // The absent character goes last, so its bitmap is the last in the list and the others
        // keep their index in text.
        int[] codepoints = (text + absent).EnumerateRunes().Select(r => r.Value).ToArray();
        var bitmaps = new List<byte[]>();
        // Both arrays stay pinned while native code reads them through raw pointers.
        fixed (byte* data = font)
        fixed (int* list = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, font.Length, 40, list, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null, "the window library could not read the shipped font");
            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var image = glyphs[i].Image;
                    // The pixels are copied, one byte each, because UnloadFontData frees the
                    // native images before the comparisons run.
                    bitmaps.Add(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray());
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        byte[] missingBox = bitmaps[^1];
        for (int i = 0; i < text.Length; i++)
        {
            byte[] glyph = bitmaps[i];
            // Max keeps an empty bitmap from dividing by zero: it gives 0 / 1 = 0 and fails the
            // ink check below.
            float ink = glyph.Count(b => b > 128) / (float)Math.Max(1, glyph.Length);
            Assert.True(ink > 0.1f, $"'{text[i]}' has almost no ink ({ink:P0})");
            Assert.False(glyph.AsSpan().SequenceEqual(missingBox), $"'{text[i]}' is drawn as the missing-glyph box");
            // Comparing only with earlier glyphs covers each pair once, 6 pairs for 4 characters.
            for (int j = 0; j < i; j++)
            {
                Assert.False(glyph.AsSpan().SequenceEqual(bitmaps[j]), $"'{text[i]}' and '{text[j]}' are drawn alike");
            }
        }
    }
}
