
/*
 * Checks that instantiating a template copies a component's nested serializable records instead of
 * sharing them. The test builds a small template, copies it and compares object identities on both
 * sides.
 */
namespace Gatewalk.Engine.Tests;

public class TemplateRecordCopyTests
{
    [Serializable]
    public sealed class Part
    {
        public GameObject? target;
        public int points;
    }

    public sealed class Holder : Component
    {
        public Part part = new();
        public List<Part> parts = new();
        public Sprite? shared;
    }

    public TemplateRecordCopyTests()
    {
        // xUnit builds a new instance of the class for each test, so the engine's static state is
        // cleared before a template is made.
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    [Fact]
    public void Serializable_records_are_copied_by_value_with_their_references_remapped()
    {
        var template = GameObject.CreateTemplate("T");
        var child = template.CreateChild("Child");
        var holder = template.AddComponent<Holder>();
        // The reference points inside the template, so the copy has to point at its own "Child"
        // and not at this one.
        holder.part.target = child;
        holder.part.points = 5;
        holder.parts.Add(holder.part); // the same record twice stays one record in the copy
        holder.shared = Sprite.FromPixels("s", 1, 1, new byte[4]);

        var copy = GameObject.Instantiate(template).GetComponent<Holder>()!;

        Assert.NotSame(holder.part, copy.part);
        Assert.Same(copy.Transform.Find("Child")!.GameObject, copy.part.target);
        Assert.Same(copy.part, copy.parts[0]);
        Assert.Same(holder.shared, copy.shared);
        copy.part.points = 9;
        Assert.Equal(5, holder.part.points);
    }
}
