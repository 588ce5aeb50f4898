using Brassline.Engine;

namespace Brassline.Game.Frontend;

/// <summary>Keeps a canvas text on one numbered text of the lobby's language, so it follows a change of language.</summary>
public sealed class LocalisedText : Behaviour
{
    public int key;
    public xmlReader? reader;
    /// <summary>Shown while the language has no such text.</summary>
    public string fallback = "";

    protected override void LateUpdate()
    {
        var label = GetComponent<Label>();
        if (label != null) label.Text = reader?.Text(key) ?? fallback;
    }

    public static void Bind(Label label, xmlReader reader, int key, string fallback)
    {
        var t = label.SceneObject.AddComponent<LocalisedText>();
        t.key = key;
        t.reader = reader;
        t.fallback = fallback;
        label.Text = fallback;
    }
}
