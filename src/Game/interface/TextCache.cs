namespace Brassline.Game.Interface;

/// <summary>
/// One HUD text built from a few parts and a number, rebuilt only when a part changes, so a frame in
/// which nothing changes builds no string.
/// </summary>
public sealed class TextCache
{
    string? prefix, middle, suffix, text;
    int? number, second;

    /// <summary>prefix + middle + number + suffix; the number is left out when it is null.</summary>
    public string Get(string? prefix, string? middle, int? number, string? suffix)
    {
        if (text != null && number == this.number && second == null
            && string.Equals(prefix, this.prefix) && string.Equals(middle, this.middle) && string.Equals(suffix, this.suffix))
            return text;
        (this.prefix, this.middle, this.number, this.suffix, second) = (prefix, middle, number, suffix, null);
        return text = prefix + middle + number?.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }

    public string Get(string? prefix, int number, string? suffix = null) => Get(prefix, null, number, suffix);

    /// <summary>A clip and reserve: "clip / reserve".</summary>
    public string Get(int clip, int reserve)
    {
        if (text != null && number == clip && second == reserve && prefix == null) return text;
        (prefix, middle, suffix, number, second) = (null, null, null, clip, reserve);
        return text = clip.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + reserve.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
