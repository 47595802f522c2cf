namespace Skins;

/// <summary>A text that names the character's present form; the floating player title is one.</summary>
public interface ITitleLabel
{
    void SetTitle(string title);
}
