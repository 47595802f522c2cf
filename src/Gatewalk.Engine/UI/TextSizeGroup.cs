using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Texts that read as one row (a menu's buttons) at one size: the largest size at which every one of them fits its
/// rectangle, up to <see cref="maxSize"/>. Each member keeps its own best fit between its minimum and the shared size;
/// the shared size is found again only when a member's words or rectangle change.
/// </summary>
public sealed class TextSizeGroup : Component
{
    public Text[] members = [];
    public int maxSize = 46;

    private string?[] _texts = [];
    private Vector2[] _sizes = [];

    /// <summary>The size the members share now.</summary>
    public int SharedSize { get; private set; }

    protected override void LateUpdate()
    {
        if (!Changed()) return;
        int shared = maxSize;
        for (int i = 0; i < members.Length; i++)
        {
            var t = members[i];
            if (t == null || t.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            t.bestFit = true;
            t.maxSize = maxSize;
            var layout = t.Refresh();
            float ppu = MathF.Abs(t.Transform.LossyScale.Y);
            if (ppu > 1e-6f) shared = Math.Min(shared, (int)MathF.Floor(layout.FontSize / ppu + 0.01f));
        }
        SharedSize = shared;
        for (int i = 0; i < members.Length; i++)
            if (members[i] != null && !members[i].IsDestroyed) members[i].maxSize = shared;
    }

    /// <summary>Whether any member's words, rectangle or showing differ from the last time the size was found.</summary>
    private bool Changed()
    {
        if (_texts.Length != members.Length)
        {
            _texts = new string?[members.Length];
            _sizes = new Vector2[members.Length];
        }
        bool changed = false;
        for (int i = 0; i < members.Length; i++)
        {
            var t = members[i];
            string? words = t == null || t.IsDestroyed || !t.GameObject.ActiveInHierarchy ? null : t.text;
            var size = words == null ? Vector2.Zero : t!.RectTransform.GetScreenRect().Size;
            if (!ReferenceEquals(words, _texts[i]) || size != _sizes[i]) changed = true;
            _texts[i] = words;
            _sizes[i] = size;
        }
        return changed;
    }
}
