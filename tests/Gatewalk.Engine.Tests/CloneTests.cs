/*
 * Checks what GameObject.Instantiate copies, remaps or shares when it duplicates a template tree
 * or a live object, and when Awake runs on the copy. Template builds a parent and child whose Part
 * components refer to each other and into the tree, with values that differ from the defaults. The
 * tests instantiate that tree, reach the copied parts through GetComponent and Transform.Find, and
 * compare them with the originals. Part stores its position and name in Awake, so an empty
 * awakeName means that Awake has not run.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public class CloneTests : EngineTestBase
{
    public sealed class Config { public int value; }

    /// <summary>
    /// Holds fields for the different copy rules: public fields and the private one marked
    /// SerializeField are expected in the copy, while a plain private field and one marked
    /// NonSerializedField fall back to their defaults.
    /// </summary>
    public sealed class Part : Component
    {
        public int number;
        public string text = "";
        public Transform? sibling;
        public Part? other;
        public GameObject? outside;
        public List<Transform> list = new();
        public Part[] array = Array.Empty<Part>();
        public Config? config;
        [SerializeField] private float _secret;
        private float _notCopied;
        [NonSerializedField] public int skipped;
        public Vector3 awakePosition;
        public string awakeName = "";

        public float Secret { get => _secret; set => _secret = value; }
        public float NotCopied { get => _notCopied; set => _notCopied = value; }

        /// <summary>
        /// Takes a snapshot at the moment of the call. Moving or renaming the object later does not
        /// alter it, so the values show what was already set when Awake ran.
        /// </summary>
        protected override void Awake()
        {
            awakePosition = Transform.Position;
            awakeName = GameObject.Name;
        }
    }

    private static (GameObject Root, Part RootPart, Part ChildPart) Template()
    {
        var root = GameObject.CreateTemplate("Gate");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = root.CreateChild("Arch");
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rp = root.AddComponent<Part>();
        var cp = child.AddComponent<Part>();
        rp.number = 7;
        rp.text = "seven";
        rp.sibling = child.Transform;
        rp.other = cp;
        rp.list.Add(child.Transform);
        // The child's part comes before the root's own, so the copy must keep this order and also
        // map a reference back to the root.
        rp.array = new[] { cp, rp };
        rp.config = new Config { value = 5 };
        rp.Secret = 1.5f;
        rp.NotCopied = 9f;
        rp.skipped = 4;
        // Closes a cycle between the two parts. A copier that followed references without
        // remembering finished objects would not end here.
        cp.other = rp;
        return (root, rp, cp);
    }

    [Fact]
    public void TemplateGetsNoLifecycleCalls()
    {
        var (root, rp, _) = Template();
        // Gives the engine two full frames in which it could wrongly wake the template.
        Frames(2);
        Assert.True(root.IsTemplate);
        Assert.False(root.ActiveInHierarchy);
        Assert.Equal("", rp.awakeName);
        Assert.Empty(SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void CopyTakesOverFieldsAndRemapsReferencesInsideTheTree()
    {
        var (root, rp, cp) = Template();
        var copy = GameObject.Instantiate(root);
        var part = copy.GetComponent<Part>()!;
        var childPart = copy.Transform.Find("Arch")!.GameObject.GetComponent<Part>()!;

        Assert.Equal("Gate(Clone)", copy.Name);
        Assert.Equal("Arch", childPart.GameObject.Name);
        Assert.Equal(7, part.number);
        Assert.Equal("seven", part.text);
        Assert.Equal(1.5f, part.Secret);
        Assert.Equal(0f, part.NotCopied);
        Assert.Equal(0, part.skipped);
        Assert.Same(childPart.Transform, part.sibling);
        Assert.Same(childPart, part.other);
        Assert.Same(part, childPart.other);
        // The list must be a new object with remapped elements. Sharing it would let a change to
        // the copy's list reach the template.
        Assert.NotSame(rp.list, part.list);
        Assert.Equal(new[] { childPart.Transform }, part.list);
        Assert.NotSame(rp.array, part.array);
        Assert.Equal(new[] { childPart, part }, part.array);
        Assert.Same(rp.config, part.config); // plain data is shared
        Assert.Same(cp, rp.other);           // the template is untouched
        Assert.Contains(copy, SceneManager.ActiveScene.Roots);
        Assert.False(copy.IsTemplate);
        // The template itself is not active in the hierarchy, so the copy must not inherit that
        // state.
        Assert.True(childPart.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ReferencesOutsideTheCopiedTreeStayShared()
    {
        var scenery = new GameObject("scenery");
        var (root, rp, _) = Template();
        rp.outside = scenery;
        var copy = GameObject.Instantiate(root);
        // The scenery is not below the root, so it has no counterpart in the copy to be mapped to.
        Assert.Same(scenery, copy.GetComponent<Part>()!.outside);
    }

    [Fact]
    public void AwakeSeesTheFinalPlacementAndName()
    {
        var (root, _, _) = Template();
        var parent = new GameObject("level");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var underParent = GameObject.Instantiate(root, parent.Transform);
        // Without an explicit position the local one is kept: parent (10, 0, 0) plus local (1, 2,
        // 3) gives (11, 2, 3). The child adds (0, 1, 0) and wakes at (11, 3, 3).
        Assert.Equal(new Vector3(11, 2, 3), underParent.GetComponent<Part>()!.awakePosition);
        Assert.Equal("Gate(Clone)", underParent.GetComponent<Part>()!.awakeName);
        Assert.Equal(new Vector3(11, 3, 3), underParent.Transform.Find("Arch")!.GameObject.GetComponent<Part>()!.awakePosition);

        var placed = GameObject.Instantiate(root, new Vector3(0, 0, 50), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(0, 0, 50), placed.GetComponent<Part>()!.awakePosition);
        // An explicit position is in world space, so the local x under the parent at 10 becomes 0
        // - 10 = -10.
        Assert.Equal(new Vector3(-10, 0, 50), placed.Transform.LocalPosition);
    }

    [Fact]
    public void InactiveTemplateGivesAnInactiveCopyThatWakesWhenShown()
    {
        var (root, _, _) = Template();
        root.SetActive(false);
        var copy = GameObject.Instantiate(root);
        var part = copy.GetComponent<Part>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal("", part.awakeName);
        copy.SetActive(true);
        // No frame is stepped in between, so Awake has to run inside SetActive itself.
        Assert.Equal("Gate(Clone)", part.awakeName);
    }

    [Fact]
    public void InstantiatingAComponentReturnsItsCopyAndDisabledStaysDisabled()
    {
        var (_, rp, cp) = Template();
        cp.Enabled = false;
        var copy = GameObject.Instantiate(rp);
        Assert.NotSame(rp, copy);
        Assert.Equal(7, copy.number);
        // The other reference leads to the child's copy, which shows that the whole tree was
        // copied although only a component was passed.
        Assert.False(copy.other!.Enabled);
    }

    [Fact]
    public void CopyOfALiveObjectIsASeparateObject()
    {
        var live = new GameObject("live");
        var p = live.AddComponent<Part>();
        p.number = 3;
        var copy = GameObject.Instantiate(live);
        copy.GetComponent<Part>()!.number = 4;
        Assert.Equal(3, p.number);
        Assert.Equal(2, SceneManager.ActiveScene.Roots.Count);
    }
}
