/*
 * Checks when trigger contacts are reported, to whom, and for which shapes. TouchLog records the
 * events an object hears, and CuttableStrand reacts to one by giving its object a body. Tests
 * create a World, place strands and blades with the helpers here and in PhysicsFixtures, then move
 * things through their transforms; contacts show up only once the world steps. The logs hold
 * collider names, so the names given to the helpers are part of the expected results.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.PhysicsFixtures;

namespace Brindlecut.Engine.Tests;

/// <summary>Counts the trigger events its object gets.</summary>
public sealed class TouchLog : Component, ITriggerListener
{
    /// <summary>
    /// Each clone of a template needs a list of its own; with a shared one, the copies test would
    /// count its single touch three times.
    /// </summary>
    [NonSerialized] public readonly List<string> events = new();

    public void OnTriggerEnter(Collider other) => events.Add("enter " + other.name);
    public void OnTriggerExit(Collider other) => events.Add("exit " + other.name);
}

/// <summary>Turns its strand into a falling body, with a push and a spin, when a blade touches it.</summary>
public sealed class CuttableStrand : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        // A strand is cut only once. Without this check, a later touch would add another body and
        // repeat the push and spin.
        if (GetComponent<Rigidbody>() is not null) return;
        var body = gameObject.AddComponent<Rigidbody>();
        // VelocityChange ignores mass and inertia, so the strand leaves at speed 1 along x and
        // spins at 5 about z whatever its shape. Both calls come from inside the world's step,
        // which must cope with a body appearing there.
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0, 0, 5), ForceMode.VelocityChange);
    }
}

public class PhysicsTriggerTests
{
    /// <summary>A kinematic blade: a trigger box on a body, moved by its transform.</summary>
    private static BoxCollider Blade(Vector3 at, bool kinematic = true)
    {
        var blade = Box(at, new Vector3(0.2f, 0.2f, 0.2f), trigger: true, name: "blade");
        var body = blade.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        // Keeps the blade where the test puts it, also when it is not kinematic.
        body.useGravity = false;
        return blade;
    }

    /// <summary>
    /// The strand is a trigger without a body, so whatever touches it must bring the body. It
    /// returns the log as well, because most tests only read that.
    /// </summary>
    private static (SphereCollider strand, TouchLog log) Strand(Vector3 at)
    {
        var strand = Sphere(at, 0.05f, trigger: true, name: "strand");
        return (strand, strand.gameObject.AddComponent<TouchLog>());
    }

    [Fact]
    public void BladeEntersStrandOncePerContactAndAgainAfterLeaving()
    {
        var world = new World();
        var (_, strandLog) = Strand(new Vector3(1, 0, 0));
        var blade = Blade(new Vector3(-1, 0, 0));
        var bladeLog = blade.gameObject.AddComponent<TouchLog>();

        // Sweep the blade across the strand in 0.05 steps, out the far side, then back.
        for (var x = -1f; x <= 2f; x += 0.05f) { blade.transform.position = new Vector3(x, 0, 0); world.Step(0.02f); }
        // The shapes overlap while the centres are less than 0.1 + 0.05 = 0.15 apart, which lasts
        // for several 0.05 steps, yet only one enter is logged.
        Assert.Equal(new[] { "enter blade", "exit blade" }, strandLog.events);
        // Back in contact, 0.1 from the strand, and held there: five steps add one enter, not
        // five.
        for (var i = 0; i < 5; i++) { blade.transform.position = new Vector3(1.1f, 0, 0); world.Step(0.02f); }

        Assert.Equal(new[] { "enter blade", "exit blade", "enter blade" }, strandLog.events);
        // Both sides hear of the contact, each naming the other.
        Assert.Equal(new[] { "enter strand", "exit strand", "enter strand" }, bladeLog.events);
    }

    public static TheoryData<string, bool> BodyCases => new()
    {
        { "no body", false },
        { "kinematic body", true },
        { "moving body", true },
        { "body on parent", true },
        { "disabled body", false },
        { "both solid", false },
    };

    [Theory]
    [MemberData(nameof(BodyCases))]
    public void TriggerNeedsABodyOnOneSide(string setup, bool reported)
    {
        var world = new World();
        var (_, log) = Strand(Vector3.Zero);
        // The centres are 0.05 apart and the radii add up to 0.1, so the spheres overlap in each
        // case; only the body and trigger settings decide the outcome. The "no body" case matches
        // no label below and keeps this plain setup.
        var other = Sphere(new Vector3(0.05f, 0, 0), 0.05f, trigger: true, name: "other");
        switch (setup)
        {
            case "kinematic body": other.gameObject.AddComponent<Rigidbody>().isKinematic = true; break;
            // This body may fall, but one step of gravity moves it only about 0.004, too little to
            // part the spheres.
            case "moving body": other.gameObject.AddComponent<Rigidbody>(); break;
            case "body on parent":
                var holder = new GameObject("holder");
                holder.AddComponent<Rigidbody>().isKinematic = true;
                other.transform.SetParent(holder.transform);
                break;
            case "disabled body": other.gameObject.AddComponent<Rigidbody>().enabled = false; break;
            // A body is present here, so the silence comes from neither collider being a trigger.
            case "both solid":
                other.gameObject.AddComponent<Rigidbody>();
                other.isTrigger = false;
                log.GetComponent<SphereCollider>()!.isTrigger = false;
                break;
        }

        world.Step(0.02f);

        Assert.Equal(reported ? new[] { "enter other" } : Array.Empty<string>(), log.events);
    }

    [Fact]
    public void ListenerOnTheBodyHearsItsChildColliders()
    {
        var world = new World();
        Strand(Vector3.Zero);
        var tool = new GameObject("tool");
        tool.AddComponent<Rigidbody>().isKinematic = true;
        var log = tool.AddComponent<TouchLog>();
        var tip = Sphere(new Vector3(5, 0, 0), 0.1f, trigger: true, name: "tip");
        // The tip starts at x = 5 under a tool at the origin. Moving the tool to -5 carries it
        // onto the strand at 0, although the tip's own transform is never touched.
        tip.transform.SetParent(tool.transform);

        world.Step(0.02f);
        tool.transform.position = new Vector3(-5, 0, 0);
        world.Step(0.02f);

        Assert.Same(tool.GetComponent<Rigidbody>(), tip.attachedRigidbody);
        // The log sits on the tool, which has no collider, so the event must travel from the child
        // collider to the body it belongs to.
        Assert.Equal(new[] { "enter strand" }, log.events);
    }

    [Fact]
    public void ColliderFollowsItsBodyWhenAnAncestorIsReparented()
    {
        var world = new World();
        var (_, log) = Strand(Vector3.Zero);
        var cart = new GameObject("cart");
        cart.AddComponent<Rigidbody>().isKinematic = true;
        var shelf = new GameObject("shelf");
        var box = new GameObject("box");
        box.transform.SetParent(shelf.transform);
        var tip = Sphere(new Vector3(0.05f, 0, 0), 0.05f, trigger: true, name: "tip");
        tip.transform.SetParent(box.transform);
        // The tip already overlaps the strand, but no body is above either of them. Nothing moves
        // later on, so the event after reparenting can only come from the tip finding its new
        // body.
        world.Step(0.02f);
        Assert.Null(tip.attachedRigidbody);
        Assert.Empty(log.events);

        // Only the box changes parent; the tip's own parent stays the same.
        box.transform.SetParent(cart.transform);
        world.Step(0.02f);

        Assert.Same(cart.GetComponent<Rigidbody>(), tip.attachedRigidbody);
        Assert.Equal(new[] { "enter tip" }, log.events);
    }

    [Fact]
    public void CopiesOfATemplateStrandTakePartAndTheTemplateDoesNot()
    {
        var world = new World();
        var template = GameObject.Template("strand");
        var shape = template.AddComponent<CapsuleCollider>();
        shape.radius = 0.02f;
        shape.height = 0.3f;
        shape.isTrigger = true;
        template.AddComponent<TouchLog>();
        var copies = new List<TouchLog>();
        for (var i = 0; i < 3; i++)
        {
            var copy = EngineObject.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity);
            copies.Add(copy.GetComponent<TouchLog>()!);
        }
        // The copies stand 1 apart and the blade reaches only 0.1 to each side, so just the middle
        // one is touched.
        Blade(new Vector3(1, 0, 0));

        world.Step(0.02f);

        Assert.Equal(new[] { 0, 1, 0 }, copies.Select(c => c.events.Count));
        Assert.Empty(template.GetComponent<TouchLog>()!.events);
        // The ray starts 1 in front of the last copy and meets its 0.02 radius after 0.98, which
        // also shows that rays hit triggers.
        Assert.True(Physics.Raycast(new Vector3(2, 0, -1), Vector3.UnitZ, out var hit));
        Assert.Same(copies[2].gameObject, hit.collider.gameObject);
        Assert.Equal(0.98f, hit.distance, 4);
    }

    [Fact]
    public void LayerMatrixKeepsIgnoredLayersApart()
    {
        var world = new World();
        var (strand, log) = Strand(Vector3.Zero);
        strand.gameObject.layer = 8;
        var blade = Blade(new Vector3(3, 0, 0));
        blade.gameObject.layer = 9;

        // Set as (9, 8) and read as (8, 9): the order of the two layers makes no difference. The
        // pair (8, 8) must stay untouched.
        Physics.IgnoreLayerCollision(9, 8);
        Assert.True(Physics.GetIgnoreLayerCollision(8, 9));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 8));
        blade.transform.position = Vector3.Zero;
        world.Step(0.02f);
        Assert.Empty(log.events);

        // The blade already overlaps the strand, so lifting the rule is enough for an enter on the
        // next step, without any movement.
        Physics.IgnoreLayerCollision(8, 9, false);
        world.Step(0.02f);
        Assert.Equal(new[] { "enter blade" }, log.events);
    }

    [Fact]
    public void CutStrandBecomesAFallingSpinningBody()
    {
        var world = new World();
        var strand = Capsule(Vector3.Zero, 0.02f, 0.3f, 1, trigger: true, name: "strand");
        strand.gameObject.AddComponent<CuttableStrand>();
        var blade = Blade(new Vector3(0.5f, 0, 0));

        world.Step(0.02f);
        Assert.Null(strand.attachedRigidbody);
        // The blade now covers x from 0 to 0.2 and so cuts into the strand at x = 0. The step that
        // finds this contact also runs CuttableStrand, hence the body afterwards.
        blade.transform.position = new Vector3(0.1f, 0.1f, 0);
        world.Step(0.02f);
        var body = strand.attachedRigidbody;
        Assert.NotNull(body);
        for (var i = 0; i < 10; i++) world.Step(0.02f);

        // Ten more steps are 0.2 s. The push carries the strand about 0.2 along x, gravity drops
        // it by about 0.2, and the spin turns it by about 1 radian, which tips its up axis to x ≈
        // -0.84. The bounds are looser, to leave room for drag.
        var p = strand.transform.position;
        Assert.True(p.Y < -0.05f, $"fell to {p.Y}");
        Assert.True(p.X > 0.15f, $"pushed to {p.X}");
        // Compared as whole numbers, since the body keeps its default angular drag.
        Assert.Equal(5f, body!.angularVelocity.Z, 0);
        Assert.True(strand.transform.up.X < -0.3f, "turned about z");
    }

    [Fact]
    public void ThousandsOfStrandsReportOnlyTheOnesTheBladeTouches()
    {
        var world = new World();
        var logs = new List<TouchLog>();
        for (var i = 0; i < 60; i++)
            for (var j = 0; j < 60; j++)
            {
                // Neighbours stand 0.1 apart with radii of 0.05, so they just meet, but none has a
                // body and those contacts are not reported.
                var (_, log) = Strand(new Vector3(i * 0.1f, j * 0.1f, 0));
                logs.Add(log);
            }
        var blade = Blade(new Vector3(-1, 0, 0));
        world.Step(0.02f);

        // A 0.2 box at (2.0, 3.0) reaches strands within 0.15 on each axis: columns 19..21 and rows 29..31.
        blade.transform.position = new Vector3(2f, 3f, 0);
        world.Step(0.02f);

        var touched = logs.Where(l => l.events.Count > 0).Select(l => l.transform.position).ToList();
        Assert.Equal(9, touched.Count);
        Assert.All(touched, p => Assert.True(MathF.Abs(p.X - 2f) < 0.15f && MathF.Abs(p.Y - 3f) < 0.15f));
    }

    /// <summary>
    /// Most pairs sit just inside or outside a limit that can be worked out by hand. The sphere at
    /// (0.8, 0.8) is 0.3 · √2 ≈ 0.42 from the box corner (0.5, 0.5), less than its radius of 0.5;
    /// at 0.88 the distance is 0.54. A box turned by 45 degrees shows a flat face to that corner,
    /// again 0.5 from its centre, so 0.8 touches and 0.9 does not.
    /// </summary>
    public static TheoryData<string, bool> ShapePairs => new()
    {
        // The first shape is the moving trigger, the second sits at the origin. Each "false" case has
        // overlapping bounds, so only the exact test can tell.
        { "sphere r0.5 at (0.99,0,0) | sphere r0.5", true },
        { "sphere r0.5 at (1.01,0,0) | sphere r0.5", false },
        { "sphere r0.5 at (0.8,0.8,0) | box", true },
        { "sphere r0.5 at (0.88,0.88,0) | box", false },
        { "box turned 45 at (0.8,0.8,0) | box", true },
        { "box turned 45 at (0.9,0.9,0) | box", false },
        { "capsule z at (0.13,0.13,0) | capsule z", true },
        { "capsule z at (0.16,0.16,0) | capsule z", false },
        { "capsule x at (0,0.55,0.55) | box", true },
        { "capsule x at (0,0.58,0.58) | box", false },
        { "capsule x turned -45 at (0.55,0.55,0) | box", true },
        { "capsule x turned -45 at (0.6,0.6,0) | box", false },
        { "capsule y at (0,0,0.59) | sphere r0.5", true },
        { "sphere r0.2 at (0.3,0.3,-0.15) | quad", true },
        { "sphere r0.2 at (0.6,0.6,0) | quad", true },
        { "sphere r0.2 at (0.65,0.65,0) | quad", false },
        { "capsule z at (0.2,0.1,0) | quad", true },
        { "capsule x turned -45 at (0.55,0.55,0) | quad", true },
        { "capsule x turned -45 at (0.62,0.62,0) | quad", false },
        { "box turned 45 at (0.8,0.8,0) | quad", true },
        { "box turned 45 at (0.9,0.9,0) | quad", false },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void ShapePairsTouchExactly(string pair, bool touching)
    {
        var world = new World();
        var parts = pair.Split(" | ");
        var still = Make(parts[1]);
        // The resting shape stays solid; one trigger in the pair is enough.
        var (_, log) = (still, still.gameObject.AddComponent<TouchLog>());
        var mover = Make(parts[0]);
        mover.isTrigger = true;
        // Kinematic, so that the step cannot move the shape from the exact place under test.
        mover.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        mover.name = "mover";

        world.Step(0.02f);

        Assert.Equal(touching ? new[] { "enter mover" } : Array.Empty<string>(), log.events);
    }

    /// <summary>Builds a collider from a short description: "shape [size or axis] [turned degrees about z] [at (x,y,z)]".</summary>
    private static Collider Make(string text)
    {
        var at = Vector3.Zero;
        // The position is cut off first, because the angle below is parsed up to the end of the
        // text. "box turned 45 at (0.8,0.8,0)" gives that point and leaves "box turned 45".
        // Without a position the shape sits at the origin.
        var i = text.IndexOf(" at (", StringComparison.Ordinal);
        if (i >= 0)
        {
            var n = text[(i + 5)..^1].Split(',').Select(float.Parse).ToArray();
            at = new Vector3(n[0], n[1], n[2]);
            text = text[..i];
        }
        Collider c = text.Split(' ')[0] switch
        {
            "sphere" => Sphere(at, float.Parse(text.Split(' ')[1][1..])),
            "box" => Box(at, Vector3.One),
            // Capsules: radius 0.1, height 1 along the named axis.
            "capsule" => Capsule(at, 0.1f, 1f, "xyz".IndexOf(text.Split(' ')[1][0])),
            _ => MeshObject(Quad(), at),
        };
        var turned = text.IndexOf("turned ", StringComparison.Ordinal);
        // The turn is about the shape's own centre, since the object already stands at its place.
        // The 7 skips "turned " itself.
        if (turned >= 0) c.transform.rotation = Rotation.Euler(0, 0, float.Parse(text[(turned + 7)..]));
        return c;
    }
}
