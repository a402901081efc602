using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// One tuft of nose hairs under a nostril, with the pair of scissors that trims it: the scissors slide
/// along their holder's local x and tilt; their moving blade opens and closes about its local z.
/// </summary>
public sealed class NoseTrim : Component
{
    /// <summary>The skin variants of the scissors, one per shop item of <see cref="type"/>.</summary>
    public sealed record ScissorData
    {
        /// <summary>The skin's shop item name.</summary>
        public string name = "";

        /// <summary>The fixed half and its ring, under the holder.</summary>
        public GameObject? scissorModel;

        /// <summary>The moving half, under <see cref="scissorHand"/>.</summary>
        public GameObject? scissorBlade;
    }

    /// <summary>Path below the tuft of the frame the tuft is built in (x across the face to the viewer's right, y up, z into the face).</summary>
    public const string FramePath = "Frame";

    /// <summary>The scissors' holder: hidden until the tuft is current; slides along its local x and tilts.</summary>
    public Transform? scissorParent;

    /// <summary>The moving blade's hinge: its local rotation opens and closes the scissors.</summary>
    public Transform? scissorHand;

    /// <summary>The hairs of the tuft still to snip.</summary>
    public List<NoseHair> noseHairs = [];

    /// <summary>The shop item type of the scissors' skin.</summary>
    public string type = ToolSkinsBuilder.Scissors;

    /// <summary>The skin variants of the scissors.</summary>
    public ScissorData[] scissorDatas = [];

    // A fresh tuft loses two hairs at random, so no two look alike, and wears the scissors the player chose.
    protected override void Awake()
    {
        for (var i = 0; i < 2 && noseHairs.Count > 0; i++)
        {
            var index = Random.Range(0, noseHairs.Count);
            if (noseHairs[index]) Destroy(noseHairs[index].gameObject);
            noseHairs.RemoveAt(index);
        }
        OwnVariants();
        ProcessScissors(DataManager.Instance?.GetSelectedName(type) ?? type + " 1");
    }

    /// <summary>Shows the variant named <paramref name="activeName"/> and hides the others.</summary>
    public void ProcessScissors(string activeName)
    {
        foreach (var data in scissorDatas)
        {
            var shown = string.Equals(data.name, activeName, StringComparison.Ordinal);
            if (data.scissorBlade) data.scissorBlade!.SetActive(shown);
            if (data.scissorModel) data.scissorModel!.SetActive(shown);
        }
    }

    // A copy shares its template's plain records, so it looks its own variants up by their names.
    private void OwnVariants()
    {
        if (scissorDatas.Length == 0) return;
        var own = new ScissorData[scissorDatas.Length];
        for (var i = 0; i < own.Length; i++)
        {
            var d = scissorDatas[i];
            own[i] = new ScissorData
            {
                name = d.name,
                scissorModel = Own(scissorParent, d.scissorModel),
                scissorBlade = Own(scissorHand, d.scissorBlade),
            };
        }
        scissorDatas = own;
    }

    private static GameObject? Own(Transform? holder, GameObject? part)
    {
        if (part is null || !part || holder is null || !holder) return part;
        if (part.transform.parent == holder) return part;
        return holder.Find(part.name) is { } mine ? mine.gameObject : part;
    }
}
