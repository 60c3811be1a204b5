namespace Yonderkin.Platform.UI;

/// <summary>A font a text is drawn with; its metrics come from the loop's text measurer. The game ships one.</summary>
public sealed class Font
{
    /// <summary>The shipped font, the one every text starts with.</summary>
    public static readonly Font Default = new("Default");

    public Font(string name) => this.name = name;

    public string name { get; }

    public override string ToString() => name;
}
