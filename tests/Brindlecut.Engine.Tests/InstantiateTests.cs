/*
 * Checks what Instantiate does with a tree of objects whose components point at each other, at
 * objects outside the tree and at plain data. Linker is the probe component: its fields cover the
 * kinds of value a copy has to handle, and its Awake counter shows whether an object has come to
 * life. MakeTemplate builds a small two-object tree and Chain a ring of any size. The tests copy
 * these and compare the copy with the template, which has to stay unchanged and asleep. A World
 * must exist before the objects are built, so each test creates one first.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

/// <summary>
/// Holds one field for each case of copying: references to a transform, component or object, lists,
/// an array, plain values, an asset, an event and a field marked as not serialized.
/// </summary>
public class Linker : Component
{
    public Transform? partner;
    public Linker? sibling;
    public GameObject? outside;
    public List<Transform> chain = new();
    /// <summary>
    /// The field is readonly, yet the copy's list must still end up holding the copy's own child.
    /// </summary>
    public readonly List<GameObject> owned = new();
    public int[] numbers = Array.Empty<int>();
    public float speed;
    public string label = "";
    public Mesh? asset;
    public event Action? Poked;
    /// <summary>
    /// The template sets this to 99 and the copy must read 0, because the attribute keeps the field
    /// out of the copy.
    /// </summary>
    [NonSerialized] public int runtimeState;
    /// <summary>
    /// Stays 0 on a template, so a 1 on the copy can only come from the copy's own Awake.
    /// </summary>
    public int awakeCount;

    public void Poke() => Poked?.Invoke();
    protected internal override void Awake() => awakeCount++;
}

public class InstantiateTests
{
    /// <summary>
    /// Builds a root with one child, each carrying a Linker, plus an object outside the tree. The
    /// child sits at local (1, 2, 3) on layer 20, so position and layer can be checked after a
    /// copy.
    /// </summary>
    private static (GameObject template, Linker rootLinker, Linker childLinker, GameObject outside) MakeTemplate()
    {
        var outside = new GameObject("outside");
        var template = GameObject.Template("tpl");
        var child = new GameObject("child");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        child.layer = 20;
        var rootLinker = template.AddComponent<Linker>();
        var childLinker = child.AddComponent<Linker>();
        rootLinker.partner = child.transform;
        rootLinker.sibling = childLinker;
        rootLinker.outside = outside;
        rootLinker.chain.Add(child.transform);
        // Mixes an outside entry with an inside one, so the list has to be remapped entry by entry
        // and not as a whole.
        rootLinker.chain.Add(outside.transform);
        rootLinker.owned.Add(child);
        rootLinker.numbers = new[] { 1, 2, 3 };
        rootLinker.speed = 2.5f;
        rootLinker.label = "razor";
        rootLinker.asset = new Mesh();
        rootLinker.runtimeState = 99;
        // Closes a loop between root and child, so neither linker can be finished before the other
        // one's copy is known.
        childLinker.sibling = rootLinker;
        return (template, rootLinker, childLinker, outside);
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsTheRest()
    {
        _ = new World();
        var (template, tplRoot, tplChild, outside) = MakeTemplate();
        tplRoot.Poked += () => { };
        var parent = new GameObject("parent").transform;
        // The offset shows up in the child's world position later: parent (10, 0, 0) plus local
        // (1, 2, 3) gives (11, 2, 3).
        parent.position = new Vector3(10, 0, 0);
        var copy = EngineObject.Instantiate(template, parent);
        var root = copy.GetComponent<Linker>()!;
        var child = copy.transform.GetChild(0);
        var childLinker = child.GetComponent<Linker>()!;

        Assert.NotSame(tplRoot, root);
        Assert.Same(child, root.partner);
        Assert.Same(childLinker, root.sibling);
        Assert.Same(root, childLinker.sibling);
        Assert.Same(outside, root.outside);
        // Order is kept: the first entry becomes the copy's child, while the second is still the
        // very same outside transform.
        Assert.Equal(new[] { child, outside.transform }, root.chain);
        Assert.NotSame(tplRoot.chain, root.chain);
        Assert.Equal(new[] { child.gameObject }, root.owned);
        Assert.NotSame(tplRoot.numbers, root.numbers);
        Assert.Equal(new[] { 1, 2, 3 }, root.numbers);
        Assert.Equal(2.5f, root.speed);
        Assert.Equal("razor", root.label);
        // Assets are shared by reference, unlike the array and the lists, which are new objects in
        // the copy.
        Assert.Same(tplRoot.asset, root.asset);
        Assert.Equal(0, root.runtimeState);
        Assert.Equal(20, child.gameObject.layer);
        Assert.Equal(new Vector3(11, 2, 3), child.position);
        // Remapping must write to the copy only, so the template's root still points at the
        // template's child.
        Assert.Same(tplChild, tplRoot.sibling);
    }

    [Fact]
    public void SmallAndLargeTemplatesCopiedInTurnEachRemapOnlyIntoTheirOwnCopy()
    {
        _ = new World();
        var outside = new GameObject("outside");
        // Strand-sized templates and ones of many objects (past what a copy keeps in its short list).
        foreach (var count in new[] { 1, 12, 2, 30, 1 })
        {
            var copy = EngineObject.Instantiate(Chain(count, outside));
            // The search includes inactive objects and returns the root's linker first, then the
            // children in order, so index i here matches index i in Chain.
            var links = copy.GetComponentsInChildren<Linker>(true);
            Assert.Equal(count, links.Length);
            for (var i = 0; i < count; i++)
            {
                // Each link points at the next one round the ring and at its own object, all inside this copy.
                Assert.Same(links[(i + 1) % count], links[i].sibling);
                Assert.Same(links[i].transform, links[i].partner);
                Assert.Same(copy.transform, links[i].chain[0]);
                Assert.Same(outside, links[i].outside);
                Assert.Equal(new[] { i, i + 1 }, links[i].numbers);
                Assert.Equal(i * 0.5f, links[i].speed);
            }
            // Catches references left pointing into the template, or into one copied earlier in
            // the loop.
            Assert.DoesNotContain(links, l => l.sibling!.gameObject.isTemplate || l.partner!.gameObject.isTemplate);
        }
    }

    // A template whose root carries the first of n linkers and whose children carry the rest.
    private static GameObject Chain(int n, GameObject outside)
    {
        var template = GameObject.Template($"chain{n}");
        var links = new Linker[n];
        for (var i = 0; i < n; i++)
        {
            var holder = i == 0 ? template : new GameObject($"link{i}");
            if (i > 0) holder.transform.SetParent(template.transform, false);
            links[i] = holder.AddComponent<Linker>();
        }
        // Needs a second pass, because linker i refers to linker i + 1, which must already exist.
        for (var i = 0; i < n; i++)
        {
            links[i].sibling = links[(i + 1) % n];
            links[i].partner = links[i].transform;
            links[i].chain.Add(template.transform);
            links[i].outside = outside;
            links[i].numbers = [i, i + 1];
            links[i].speed = i * 0.5f;
        }
        return template;
    }

    [Fact]
    public void CopyOfATemplateRunsWhileTheTemplateStaysAsleep()
    {
        var world = new World();
        var (template, tplRoot, _, _) = MakeTemplate();
        var copy = EngineObject.Instantiate(template);
        world.Step(0.02f);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(1, copy.GetComponent<Linker>()!.awakeCount);
        Assert.Equal(0, tplRoot.awakeCount);
        // A world search must return the copy, so the sleeping template's linker is not found.
        Assert.Same(copy.GetComponent<Linker>(), world.FindObjectOfType<Linker>());
    }

    [Fact]
    public void CopyingAComponentReturnsTheCopysComponent()
    {
        _ = new World();
        var (_, _, tplChild, _) = MakeTemplate();
        // Passing a component copies the object it sits on and returns the matching component. The
        // child is taken alone, so its copy has no parent even though the child itself sits under
        // the template root.
        var copy = EngineObject.Instantiate(tplChild);
        Assert.NotSame(tplChild, copy);
        Assert.Equal("child", copy.gameObject.name);
        Assert.Null(copy.transform.parent);
    }

    [Fact]
    public void InactiveChildrenStayInactiveInTheCopy()
    {
        _ = new World();
        var (template, _, _, _) = MakeTemplate();
        // The child is switched off in the template before copying. The copy has to carry that
        // flag over, and its Awake must not run.
        template.transform.GetChild(0).gameObject.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        var child = copy.transform.GetChild(0).gameObject;
        Assert.False(child.activeSelf);
        Assert.Equal(0, child.GetComponent<Linker>()!.awakeCount);
    }

    [Fact]
    public void DestroyedTemplateCannotBeCopied()
    {
        var world = new World();
        var go = new GameObject("x");
        EngineObject.Destroy(go);
        // The step lets the destruction go through before the copy is tried.
        world.Step(0.01f);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
    }
}
