using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

/// <summary>
/// The shared art that is only drawn can let its pixels go once it is on the card; asked for again
/// (a second window, a read-back) it must come back exactly as it was, read from its file or painted.
/// </summary>
public class DrawnArtTests
{
    public static TheoryData<string> Pictures => new()
    {
        "picture tiles.png", "picture skin_face.png", "picture backdrop_pole.png",
        "icon", "silhouette", "tick", "burst", "sun rays", "spinner", "tip jar",
        "happy emoji", "pain face", "gauge", "speech bubble", "shop rug",
    };

    private static Texture2D Art(string name) => name switch
    {
        _ when name.StartsWith("picture ") => ArtLibrary.Picture(name["picture ".Length..])!,
        "icon" => ToolIcons.Icon(ToolType.Pimple).texture,
        "silhouette" => ToolIcons.Silhouette(ToolType.Pimple).texture,
        "tick" => ToolIcons.Tick.texture,
        "burst" => ToolIcons.Burst.texture,
        "sun rays" => PanelArt.SunRays.texture,
        "spinner" => PanelArt.Spinner.texture,
        "tip jar" => PanelArt.TipJar.texture,
        "happy emoji" => ReactionPictures.HappyEmojis()[1].texture,
        "pain face" => ReactionPictures.PainFaces()[7].texture,
        "gauge" => ReactionPictures.Gauge().texture,
        "speech bubble" => ReactionPictures.Bubble().texture,
        "shop rug" => ArtTextures.Rug(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void DrawnArtLetGoComesBackTheSame(string name)
    {
        var texture = Art(name);
        Assert.True(texture.hasSource, $"{name} has no source to make it again");
        var before = texture.GetPixelsReadOnly().ToArray();
        var (width, height, wrap) = (texture.width, texture.height, texture.wrapMode);

        // Other tests share this art and may make it again meanwhile; either way it reads the same.
        texture.ReleasePixels();
        Assert.Equal(before, texture.GetPixelsReadOnly().ToArray());
        Assert.Equal((width, height, wrap), (texture.width, texture.height, texture.wrapMode));
        Assert.True(texture.hasSource);
    }

    [Fact]
    public void APictureWithoutAShippedCopyIsPaintedAgain()
    {
        var painted = 0;
        Texture2D Paint()
        {
            Interlocked.Increment(ref painted);
            return TexturePainter.Paint(8, 4, (u, v) => new Color(u, v, 0.5f), "NotShipped");
        }
        var texture = ArtLibrary.ShippedOrPainted("no-such-picture.png", Paint);
        var before = texture.GetPixelsReadOnly().ToArray();

        Assert.True(texture.ReleasePixels());
        Assert.Equal(before, texture.GetPixelsReadOnly().ToArray());
        Assert.Equal(2, painted);
    }
}
