using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// Paints the between-level panels' pictures (sun rays, spinner, jar, gift boxes, star) and reports any
/// that would show as nothing: too little of it opaque, or a sprite outside its texture.
/// </summary>
public static class PanelArtCheck
{
    /// <summary>The least share of a picture's texels that must show.</summary>
    public const float MinCover = 0.05f;

    public static IEnumerable<ContentProblem> Run()
    {
        foreach (var (name, paint) in PanelArt.All)
        {
            var sprite = paint();
            var texture = sprite.texture;
            var rect = sprite.rect;
            if (texture is null || rect.Z < 1 || rect.W < 1 || rect.X + rect.Z > texture.width || rect.Y + rect.W > texture.height)
            {
                yield return new ContentProblem("art/" + name, "", "the picture lies outside its texture");
                continue;
            }
            var shown = 0;
            for (var y = (int)rect.Y; y < rect.Y + rect.W; y++)
                for (var x = (int)rect.X; x < rect.X + rect.Z; x++)
                    if (texture.GetPixel(x, y).a > 0.5f) shown++;
            var cover = shown / (rect.Z * rect.W);
            if (cover < MinCover) yield return new ContentProblem("art/" + name, "", $"only {cover:P0} of the picture shows (at least {MinCover:P0} must)");
        }
    }
}
