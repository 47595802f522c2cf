/*
 * Gives interface tests a known starting state and ways to build and drive a canvas. The engine
 * loop, event system and screen size are static, so the constructor sets them before a test and
 * Dispose resets them afterwards; xUnit creates a new instance per test case. Tests nest elements
 * under NewCanvas, then call Frame or Tap, which feed input and step the engine once per pointer
 * state.
 */
using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

/// <summary>A fresh engine, a window of the given size and helpers that build interface trees.</summary>
public abstract class UiFixture : IDisposable
{
    protected UiFixture(int width = 540, int height = 960)
    {
        EngineLoop.Reset();
        EventSystem.Reset();
        TextMeasurer.Current = null!;
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.CreateEmptyScene();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        EventSystem.Reset();
        // Puts the size at 1080 × 1920 whatever the test chose, so a resized window does not leak
        // into later tests.
        Screen.Width = 1080;
        Screen.Height = 1920;
    }

    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A child element with its rectangle; anchors and pivot default to the centre.</summary>
    protected static RectTransform Element(Component parent, string name, Vector2 size, Vector2? pos = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = parent.GameObject.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = pos ?? Vector2.Zero;
        // An omitted anchor or pivot is not written, which leaves the RectTransform's own default
        // in place.
        if (anchorMin.HasValue) rt.anchorMin = anchorMin.Value;
        if (anchorMax.HasValue) rt.anchorMax = anchorMax.Value;
        if (pivot.HasValue) rt.pivot = pivot.Value;
        return rt;
    }

    protected static Image ImageAt(Component parent, string name, Vector2 size, Vector2? pos = null)
        => Element(parent, name, size, pos).GameObject.AddComponent<Image>();

    protected static void Frame(bool held, Vector2 pointer)
    {
        // Input goes in before the step, so that this step already works with the new pointer
        // state.
        Input.Feed(held, pointer);
        EngineLoop.Step(1f / 60f);
    }

    protected static void Tap(Vector2 at)
    {
        // Press and release need a frame apiece, because they are recognised as changes between
        // frames.
        Frame(true, at);
        Frame(false, at);
    }

    protected static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Position and size are compared separately, and a NaN in either rectangle fails because
        // its comparison is false.
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
