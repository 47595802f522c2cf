using System.Numerics;
using Gatewalk.Engine.UI;
using UI.Tutor;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Screens;

/// <summary>
/// The first-gate lesson: its line on a canvas of its own, above the level and below the pause overlay, low on the
/// screen where it hides neither the gates ahead nor the character; and the arrow that hovers over the gate.
/// </summary>
public static class LessonTemplate
{
    public const string Name = "Steer Lesson";
    public const string LineName = "Lesson Line";
    public const string ArrowName = "Lesson Arrow";
    public const int SortingOrder = 20;
    public static readonly Color ArrowColor = new(1f, 0.82f, 0.25f);

    /// <summary>Builds the lesson in the scene being built.</summary>
    public static FirstGateLesson Build()
    {
        var canvasObject = new GameObject(Name);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.wideReferenceResolution = WideReference;
        canvas.sortingOrder = SortingOrder;
        var lesson = canvasObject.AddComponent<FirstGateLesson>();

        // The line and its backing show and hide together; on a landscape window, which is short, near the bottom edge.
        var group = canvasObject.CreateChild("Line");
        var size = new Vector2(960f, 110f);
        Adapt(group, RectPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 430f), size), RectPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 110f), size));
        var line = Caption(group, LineName, "lesson_steer", new Vector2(0.5f, 0.5f), Vector2.Zero, size, 58, Color.White, bold: true);
        Backing(line);
        lesson.line = group;

        // A thick arrow pointing down, glowing a little and outlined, so it reads over the sky, the road and the gate.
        var arrow = new GameObject(ArrowName);
        Part(arrow, "Head", Mesh.Cone, new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.7f, 0.8f), new Vector3(180f, 0f, 0f));
        Part(arrow, "Shaft", Mesh.Cylinder, new Vector3(0f, 1.05f, 0f), new Vector3(0.32f, 0.4f, 0.32f), Vector3.Zero);
        lesson.arrow = arrow.Transform;
        return lesson;
    }

    private static void Part(GameObject arrow, string name, Mesh mesh, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var part = arrow.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalEulerAngles = euler;
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = ArrowColor;
        r.emission = 0.5f;
        r.outlineWidth = 0.05f;
        r.outlineColor = Ink;
    }
}
