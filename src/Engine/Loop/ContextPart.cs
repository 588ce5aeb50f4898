namespace Brassline.Engine;

/// <summary>
/// A part of the current <see cref="EngineContext"/> for state that is read many times a frame (the game's
/// blackboard): the last context's part is kept at hand, so a read is a compare instead of a look-up.
/// </summary>
public static class ContextPart<T> where T : class, new()
{
    sealed record Held(EngineContext Context, T Part);
    static Held? held;

    public static T Current
    {
        get
        {
            var context = EngineContext.Current;
            var h = held;
            if (h != null && ReferenceEquals(h.Context, context)) return h.Part;
            var part = context.Part<T>();
            held = new Held(context, part);
            return part;
        }
    }

    /// <summary>Puts a fresh part in the current context in place of the old one (tests put the defaults back so).</summary>
    public static T Renew()
    {
        var context = EngineContext.Current;
        var part = context.RenewPart<T>();
        held = new Held(context, part);
        return part;
    }
}
