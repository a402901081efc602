using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One frame on the gallery wall: a photograph on a mount, each a material of the frame's own.</summary>
public sealed class GalleryFrame : Component
{
    /// <summary>Shows the photograph.</summary>
    public Material? frameImage;

    /// <summary>The mount around it: plain for an ordinary customer, gold for a special one.</summary>
    public Material? frameBG;

    /// <summary>Puts <paramref name="texture"/> in the frame on the background <paramref name="bg"/>.</summary>
    public void SetData(Texture? texture, Texture? bg)
    {
        if (frameImage is not null) frameImage.mainTexture = texture;
        if (frameBG is not null) frameBG.mainTexture = bg;
    }
}
