using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One slot of the tool table: where the tool model goes and which item type's selection it shows.</summary>
public struct TableObjectData
{
    /// <summary>Where the model is placed; may be absent.</summary>
    public Transform? parentTransform;

    public string type;
}

/// <summary>
/// The tool table: its razor, scissors and trimmer slots each hold a copy of the tool model of the
/// selected item of the slot's type, rebuilt whenever the table is shown or the selection changes.
/// </summary>
public sealed class Table : Component
{
    public TableObjectData razorObjectData;
    public TableObjectData scissorObjectData;
    public TableObjectData trimmerObjectData;

    /// <summary>The catalogue the models come from.</summary>
    public ShopDataObject? shopData;

    protected override void OnEnable()
    {
        Clear();
        Place();
    }

    protected override void OnDisable() => Clear();

    /// <summary>Re-places the three tool models from the current selection.</summary>
    public void ChangeTools()
    {
        Clear();
        Place();
    }

    private void Clear()
    {
        foreach (var slot in new[] { razorObjectData, trimmerObjectData, scissorObjectData })
        {
            // Every child goes, not only the first: a second change in the same frame would otherwise
            // leave two models, since destruction takes effect at the end of the frame.
            if (slot.parentTransform is not { } parent || !parent) continue;
            for (var i = parent.childCount - 1; i >= 0; i--) GameObject.Destroy(parent.GetChild(i).gameObject);
        }
    }

    private void Place()
    {
        if (!gameObject.activeInHierarchy || shopData is null) return;
        foreach (var slot in new[] { razorObjectData, scissorObjectData, trimmerObjectData })
        {
            var name = DataManager.Instance.GetSelectedName(slot.type);
            var item = shopData.GetObject(slot.type, name);
            if (item?.toolObject is null || slot.parentTransform is not { } parent || !parent) continue;
            var copy = GameObject.Instantiate(item.toolObject, parent);
            copy.transform.localEulerAngles = Vector3.Zero;
            copy.transform.localPosition = Vector3.Zero;
            copy.SetActive(true);
        }
    }
}
