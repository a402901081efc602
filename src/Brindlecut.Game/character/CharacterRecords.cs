using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One blend shape of the face mesh: its index and its name.</summary>
public sealed class BlendShapeData
{
    /// <summary>Index of the shape in the face mesh.</summary>
    public int blendShapeIndex;

    /// <summary>The face mesh's name for the shape (for example "BS.Surprised").</summary>
    public string blendShapeName = "";
}

/// <summary>One material of the appearance catalogue, with the flags the generator reads.</summary>
public sealed class MaterialProps
{
    /// <summary>The entry's own number; a random pick addresses the list with it, so it matches the entry's position.</summary>
    public int index;

    /// <summary>The catalogue tints this material with a colour of the matching colour list before handing it out.</summary>
    public bool canBeColored = true;

    /// <summary>The entry may be chosen when a look leaves the material open.</summary>
    public bool canBeRandomlySelected = true;

    /// <summary>The material itself.</summary>
    public Material? material;

    /// <summary>Face materials only: the same face without painted brows, for levels that grow the brows from strands.</summary>
    public Material? faceMaterialWithoutEyebrow;
}

/// <summary>How fast the customer's controller plays one clip, so a wait can last as long as the clip.</summary>
public sealed class AnimationData
{
    /// <summary>The clip; only its name is read.</summary>
    public AnimationClip? animationClip;

    /// <summary>The playback speed of the clip's state.</summary>
    public float speed = 1f;
}

/// <summary>A show/hide handle on one scene object (an accessory of the customer, a scene piece).</summary>
public sealed class ItemData
{
    /// <summary>The object shown and hidden; may be absent.</summary>
    public GameObject? item;

    public void Show()
    {
        if (item) item!.SetActive(true);
    }

    public void Hide()
    {
        if (item) item!.SetActive(false);
    }
}
