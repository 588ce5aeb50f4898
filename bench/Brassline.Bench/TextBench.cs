using BenchmarkDotNet.Attributes;
using Brassline.Engine;

namespace Brassline.Bench;

/// <summary>Laying out a 45-character Arabic chat line (harakat, a Latin word, a question mark):
/// bidirectional levels, HarfBuzz shaping and visual order, uncached and from the layout cache;
/// and the same through the built-in joining that stands in when HarfBuzz cannot load.</summary>
[MemoryDiagnoser]
public class TextBench
{
    const string ChatLine = "مرحبًا يا أصدقاء، هل نلعب جولة أخرى على Dust2";

    [GlobalSetup]
    public void Setup() => TextLayout.Layout(ChatLine, Fonts.Default, 18, richText: false);

    [Benchmark]
    public int ChatLineUncached()
    {
        TextLayout.ClearCache();
        return TextLayout.Layout(ChatLine, Fonts.Default, 18, richText: false).Lines.Count;
    }

    [Benchmark]
    public int ChatLineCached() => TextLayout.Layout(ChatLine, Fonts.Default, 18, richText: false).Lines.Count;

    [Benchmark]
    public int ChatLineBuiltInJoiningUncached()
    {
        GlyphShaper.ForceFallback = true;
        try
        {
            TextLayout.ClearCache();
            return TextLayout.Layout(ChatLine, Fonts.Default, 18, richText: false).Lines.Count;
        }
        finally { GlyphShaper.ForceFallback = false; }
    }
}
