/*
 * Checks which collider pairs Physics reports as contacts, to whom and how often, and whether the
 * shape tests are exact for spheres, boxes and capsules. Body makes an object with a Rigidbody,
 * Volume one without; both carry a ContactRecorder, which adds a "receiver<-other" line to static
 * lists. The usual path is to place the objects, run Frames and compare those lines. Positions are
 * chosen so that a shape misses or meets another by a small, known distance.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

/// <summary>Writes every contact it receives as "object&lt;-other".</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Static, so that contacts of all objects end up in one list in the order they were delivered.
    /// The test class must clear it before each test.
    /// </summary>
    public static readonly List<string> Contacts = new();
    public static readonly List<float> Times = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        Contacts.Add(Name + "<-" + other.Name);
        Times.Add(Time.GameTime);
    }
}

public sealed class PhysicsTests : EngineTestBase
{
    public PhysicsTests() { ContactRecorder.Contacts.Clear(); ContactRecorder.Times.Clear(); }

    private static GameObject Body(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().radius = 0.5f;
        go.AddComponent<ContactRecorder>();
        return go;
    }

    private static T Volume<T>(string name, Vector3 at) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<ContactRecorder>();
        // The collider is returned rather than the object, so a test can go on to set its size,
        // centre or Enabled.
        return go.AddComponent<T>();
    }

    private static string Seen => string.Join(" ", ContactRecorder.Contacts);

    [Fact]
    public void ANewOverlapIsOneContactOnBothSidesAndStayingGivesNoMore()
    {
        var body = Body("body", new Vector3(-5, 0, 0));
        Volume<BoxCollider>("gate", Vector3.Zero);
        Frames(1);
        Assert.Empty(ContactRecorder.Contacts);

        body.Transform.Position = new Vector3(0.9f, 0, 0); // box face at 0.5, sphere reaches 0.4
        Frames(3);
        Assert.Equal("body<-gate gate<-body", Seen);

        // At x = 3 the sphere reaches back only to 2.5, clear of the gate. One frame there ends
        // the overlap, so the return counts as a new contact.
        body.Transform.Position = new Vector3(3, 0, 0);
        Frames(1);
        body.Transform.Position = Vector3.Zero;
        Frames(2);
        Assert.Equal("body<-gate gate<-body body<-gate gate<-body", Seen);
    }

    [Fact]
    public void ADisabledOrInactiveVolumeMakesNoContactAndComingBackCountsAsNew()
    {
        var body = Body("body", Vector3.Zero);
        var gate = Volume<SphereCollider>("gate", new Vector3(0.8f, 0, 0));
        gate.Enabled = false;
        var coin = Volume<SphereCollider>("coin", new Vector3(0, 0.8f, 0));
        coin.GameObject.SetActive(false);
        Frames(2);
        Assert.Empty(ContactRecorder.Contacts);

        gate.Enabled = true;
        Frames(1);
        Assert.Equal("body<-gate gate<-body", Seen);

        gate.Enabled = false;
        // Physics needs this frame to see the pair apart; the gate then reports again once it is
        // enabled.
        Frames(1);
        gate.Enabled = true;
        coin.GameObject.SetActive(true);
        Frames(1);
        Assert.Equal("body<-gate gate<-body body<-gate gate<-body body<-coin coin<-body", Seen);
        Assert.Equal(2, Physics.OverlapPairCount); // the gate and coin pairs go on overlapping
    }

    [Fact]
    public void VolumesWithoutABodyOrOfTheSameBodyNeverTouch()
    {
        Volume<SphereCollider>("a", Vector3.Zero);
        Volume<BoxCollider>("b", Vector3.Zero);
        // Far from the other two, so that only its own colliders overlap. The hand has no
        // Rigidbody of its own and belongs to this body, so the two do not touch each other.
        var body = Body("body", new Vector3(10, 0, 0));
        var second = body.CreateChild("hand");
        second.AddComponent<BoxCollider>();
        second.AddComponent<ContactRecorder>();
        Frames(2);
        Assert.Empty(ContactRecorder.Contacts);
    }

    [Fact]
    public void AVolumeOnAChildOfTheBodyReportsToTheBodysObject()
    {
        // The player has the body but no collider, the feet a collider but no recorder.
        var body = new GameObject("player");
        body.AddComponent<Rigidbody>();
        body.AddComponent<ContactRecorder>();
        var feet = body.CreateChild("feet");
        feet.Transform.LocalPosition = new Vector3(0, -1, 0);
        feet.AddComponent<SphereCollider>();
        Volume<SphereCollider>("coin", new Vector3(0, -1.5f, 0));
        Frames(1);
        // The two sides differ: the body's object hears of the contact, while the coin is told of
        // the collider that touched it, the feet.
        Assert.Equal("player<-coin coin<-feet", Seen);
    }

    [Fact]
    public void TwoBodiesMeetingGetOneContactEachAtTheSameGameTime()
    {
        // The centres are 0.8 apart with radii of 0.5, so the bodies overlap by 0.2. With the halo
        // that makes three pairs and six contacts.
        Body("left", new Vector3(-0.4f, 0, 0));
        Body("right", new Vector3(0.4f, 0, 0));
        Volume<SphereCollider>("halo", new Vector3(0, 0.6f, 0));
        Frames(1, 0.05f);
        // Sorted because the order between the pairs is not what this test checks.
        ContactRecorder.Contacts.Sort(StringComparer.Ordinal);
        Assert.Equal("halo<-left halo<-right left<-halo left<-right right<-halo right<-left", Seen);
        Assert.All(ContactRecorder.Times, t => Assert.Equal(Time.GameTime, t));
    }

    /// <summary>
    /// The sphere has radius 0.3 and the bar is 0.1 thick on each side of its axis, so they touch
    /// below 0.4. At 80 degrees the sphere's centre is 1.5 * cos 80 = 0.26 from the axis, a hit; at
    /// 10 degrees it is 1.48, a miss.
    /// </summary>
    public static TheoryData<string, float, bool> RotatedBoxCases => new()
    {
        // A thin bar 4 long on X; the sphere sits 1.5 ahead of its centre on Z.
        { "unrotated bar misses", 0f, false },
        { "bar turned to Z reaches", 90f, true },
        { "bar at 80 degrees reaches", 80f, true },
        { "bar at 10 degrees misses", 10f, false },
    };

    [Theory]
    [MemberData(nameof(RotatedBoxCases))]
    public void ABoxIsTestedAsAnOrientedBox(string label, float yaw, bool expected)
    {
        var bar = Volume<BoxCollider>("bar", Vector3.Zero);
        bar.size = new Vector3(4f, 0.2f, 0.2f);
        bar.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var body = Body("body", new Vector3(0, 0, 1.5f));
        body.GetComponent<SphereCollider>()!.radius = 0.3f;
        Frames(1);
        Assert.True(expected == ContactRecorder.Contacts.Contains("body<-bar"), label);
    }

    [Theory]
    [InlineData(0f, false)]  // faces 0.15 apart
    [InlineData(45f, true)]  // the turned cube's edge reaches 0.44 from the centre
    public void TwoBoxesMeetWhenTurningBringsAnEdgeAcross(float yaw, bool expected)
    {
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>();
        body.AddComponent<ContactRecorder>();
        body.AddComponent<BoxCollider>();
        var crate = Volume<BoxCollider>("crate", new Vector3(1.15f, 0, 0));
        // Turned by 45 degrees, the cube reaches 0.707 instead of 0.5 towards the body: 1.15 -
        // 0.707 = 0.44, inside the body's face at 0.5.
        crate.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Frames(1);
        Assert.Equal(expected, ContactRecorder.Contacts.Contains("body<-crate"));
    }

    [Fact]
    public void ScaleAndCentreMoveTheVolume()
    {
        var gate = Volume<BoxCollider>("gate", Vector3.Zero);
        gate.center = new Vector3(0, 0, 1f);           // local centre, scaled by the parent below
        var parent = new GameObject("holder");
        parent.Transform.LocalScale = new Vector3(1, 1, 3);
        gate.Transform.SetParent(parent.Transform, false);
        // The sphere covers z 3.9 to 4.5. Without the scale the box would end at 1.5, and without
        // the centre it would end there too, so a hit needs both.
        Body("body", new Vector3(0, 0, 4.2f)).GetComponent<SphereCollider>()!.radius = 0.3f; // box spans z 1.5..4.5
        Frames(1);
        Assert.Contains("body<-gate", ContactRecorder.Contacts);
    }

    /// <summary>
    /// The ball's radius is also 0.5, so it touches when its centre is within 1.0 of the segment.
    /// Beside the corner, the distance from (0.8, 1.3) to the segment's end at (0, 0.5) is 1.13, a
    /// miss, though a box drawn around the capsule would be touched.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> CapsuleCases => new()
    {
        // Capsule of the body: radius 0.5, height 2 along Y, so its segment runs y -0.5..0.5.
        { "sphere just above the top cap", new Vector3(0, 1.45f, 0), Vector3.Zero, true },
        { "sphere clear of the top cap", new Vector3(0, 1.6f, 0), Vector3.Zero, false },
        { "sphere beside the cap corner misses", new Vector3(0.8f, 1.3f, 0), Vector3.Zero, false },
        { "capsule lying on Z: sphere far ahead meets the cap", new Vector3(0, 0, 1.45f), new Vector3(90, 0, 0), true },
        { "capsule lying on Z: sphere above misses", new Vector3(0, 1.2f, 0), new Vector3(90, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(CapsuleCases))]
    public void ACapsuleIsASegmentWithARadius(string label, Vector3 spherePos, Vector3 capsuleEuler, bool expected)
    {
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>();
        body.AddComponent<ContactRecorder>();
        body.AddComponent<CapsuleCollider>();
        body.Transform.LocalEulerAngles = capsuleEuler;
        Volume<SphereCollider>("ball", spherePos).radius = 0.5f;
        Frames(1);
        Assert.True(expected == ContactRecorder.Contacts.Contains("body<-ball"), label);
    }

    [Fact]
    public void ACapsuleCrossingABoxDiagonallyTouchesIt()
    {
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>();
        body.AddComponent<ContactRecorder>();
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.radius = 0.1f; capsule.height = 6f;
        // The roll turns the capsule's up axis towards (-1, 1), so its line passes through the
        // near box's centre, 2.12 from the middle and within its half height of 3. The far box
        // stays about 1.4 from that line.
        body.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var far = Volume<BoxCollider>("far", new Vector3(3f, 0, 0));
        var near = Volume<BoxCollider>("near", new Vector3(-1.5f, 1.5f, 0)); // on the capsule's line
        Frames(1);
        Assert.Contains("body<-near", ContactRecorder.Contacts);
        Assert.DoesNotContain("body<-far", ContactRecorder.Contacts);
        Assert.NotNull(far);
        Assert.NotNull(near);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherSideStillHearsOfTheContact()
    {
        var body = Body("body", Vector3.Zero);
        // Thrower sits on the same object as the recorder. Its exception must stop neither the
        // coin's call nor the frame, and the logged error names the component.
        body.AddComponent<Thrower>();
        Volume<SphereCollider>("coin", Vector3.Zero);
        Frames(1);
        Assert.Equal("body<-coin coin<-body", Seen);
        Assert.True(LogSink.Contains(LogLevel.Error, "Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void OverlapSphereListsTheEnabledVolumesItTouches()
    {
        Volume<SphereCollider>("near", new Vector3(1, 0, 0));
        Volume<BoxCollider>("far", new Vector3(5, 0, 0));
        // This one lies right at the centre of the query, so only its being disabled can keep it
        // out.
        Volume<SphereCollider>("off", Vector3.Zero).Enabled = false;
        // The list starts with an old null entry, so finding "near" at index 0 shows that the
        // query replaces earlier content instead of adding to it. No frame runs first: the query
        // works from the colliders as they stand.
        var results = new List<Collider> { null! };
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.6f, results));
        Assert.Equal("near", results[0].Name);
    }
}
