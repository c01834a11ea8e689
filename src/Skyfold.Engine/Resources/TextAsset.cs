namespace Skyfold.Engine;

/// <summary>A packaged text (a table, a bundle part) loaded by path.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }

    public string text { get; }

    public override string ToString() => text;
}
