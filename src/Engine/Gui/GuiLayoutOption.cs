namespace Brassline.Engine;

/// <summary>A size rule for one automatic-layout entry (see <see cref="GuiLayout.Width"/> and the others).</summary>
public readonly struct GuiLayoutOption
{
    internal enum Kind : byte { Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight, ExpandWidth, ExpandHeight }

    internal Kind Rule { get; }
    internal float Value { get; }

    internal GuiLayoutOption(Kind rule, float value)
    {
        Rule = rule;
        Value = value;
    }

    internal int Axis => Rule is Kind.Width or Kind.MinWidth or Kind.MaxWidth or Kind.ExpandWidth ? 0 : 1;

    public override string ToString() => $"{Rule} {Value}";
}
