namespace Brassline.Engine;

/// <summary>What happens past the ends of a curve or a clip.</summary>
public enum WrapMode
{
    /// <summary>For a clip state: take the clip's own mode. For a curve: clamp.</summary>
    Default = 0,
    /// <summary>A clip plays to its end and stops; a curve holds its end values.</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>A clip holds its last frame and keeps playing until stopped.</summary>
    ClampForever = 8,
}

/// <summary>How a clip state mixes with the others on the bones it moves.</summary>
public enum AnimationBlendMode
{
    /// <summary>Weighted average with the other states; higher layers take their weight first.</summary>
    Blend,
    /// <summary>Adds the change from the clip's first frame on top of the blended pose.</summary>
    Additive,
}

/// <summary>Which other states a Play or CrossFade stops.</summary>
public enum PlayMode
{
    StopSameLayer,
    StopAll,
}
