/*
 * Checks the head mesh from ArtLibrary and the mapping between texture coordinates and directions
 * from the head's centre. Some tests look at the blend shapes, their order and how far they move
 * the vertices; the others look at size, winding and orientation. They share one static mesh and
 * only read it, so their order does not matter.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

public class ArtHeadTests
{
    private static readonly Mesh head = ArtLibrary.Head;

    [Fact]
    public void HeadCarriesEveryBlendShapeInLayoutOrder()
    {
        var names = Enumerable.Range(0, head.blendShapeCount).Select(head.GetBlendShapeName).ToArray();
        Assert.Equal(HeadLayout.BlendShapeNames, names);
        // These shapes must come after the face shapes, so that the first FaceShapes.Length
        // indices stay reserved for those.
        foreach (var required in new[] { "BS.EyesClosed", "Face.FSmile", "BS.Surprised", "BS.Angry", "BS.NoseMiddle" })
            Assert.True(head.GetBlendShapeIndex(required) >= HeadLayout.FaceShapes.Length, required);
        Assert.Equal(6, HeadLayout.PiercingPlaces.Length);
    }

    [Fact]
    public void EveryShapeMovesTheFaceAndFaceShapesThreeToEightMoveItClearly()
    {
        for (var k = 0; k < head.blendShapeCount; k++)
        {
            var shape = head.GetBlendShape(k)!;
            var largest = shape.deltaVertices.Max(d => d.Length());
            var moved = shape.deltaVertices.Count(d => d.Length() > 0.05f);
            // Shapes 3 to 8 must move some vertex by more than 0.3 and at least 40 vertices by
            // more than 0.05. The other shapes need only 0.1 and 5.
            var clearly = k >= 3 && k <= 8;
            Assert.True(largest > (clearly ? 0.3f : 0.1f), $"{shape.name}: largest move {largest}");
            Assert.True(moved >= (clearly ? 40 : 5), $"{shape.name}: {moved} vertices moved");
        }
    }

    [Fact]
    public void HeadIsAClosedOutwardFacingMeshOfModerateSize()
    {
        var tris = head.GetTriangles(0);
        Assert.InRange(tris.Length / 3, 4000, 10000);
        var v = head.vertices;
        var outward = 0;
        for (var i = 0; i < tris.Length; i += 3)
        {
            // The cross product follows the winding order, and the triangle's midpoint serves as
            // the direction away from the origin. Only the sign of their dot product counts, so
            // neither is normalised.
            var n = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            var c = (v[tris[i]] + v[tris[i + 1]] + v[tris[i + 2]]) / 3;
            if (Vector3.Dot(n, c) > 0) outward++;
        }
        // Everything but the folds round the ears and nostrils faces away from the centre.
        Assert.True(outward > tris.Length / 3 * 0.97, $"{outward} of {tris.Length / 3} outward");
        var size = head.bounds.extents * 2;
        Assert.InRange(size.X, 7.5f, 10f);   // ear to ear
        Assert.InRange(size.Y, 10f, 14f);    // neck bottom to crown
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.31f, 0.42f)]
    [InlineData(0.9f, 0.8f)]
    [InlineData(0.5f, 0.1f)]
    public void TextureCoordinateIsTheDirectionFromTheHeadCentre(float u, float v)
    {
        var p = HeadMeshBuilder.SurfacePoint(new Vector2(u, v));
        // A round trip: the surface point must map back to the coordinate it came from, to three
        // decimals.
        var back = HeadLayout.DirectionToUv(p);
        Assert.Equal(u, back.X, 3);
        Assert.Equal(v, back.Y, 3);
    }

    [Fact]
    public void FrontOfTheFaceLooksAlongPlusZWithTheCustomersLeftAtHigherU()
    {
        Assert.True(HeadMeshBuilder.SurfacePoint(new Vector2(0.5f, 0.45f)).Z > 3f);
        // Moving u from 0.5 to 0.75 goes from the front round to negative X, so the customer's
        // left is -X and eye 0, at positive X, is the right one.
        Assert.True(HeadMeshBuilder.SurfacePoint(new Vector2(0.75f, 0.5f)).X < -3f);
        Assert.True(HeadSurface.EyeCenter(0).X > 0 && HeadSurface.EyeCenter(1).X < 0);
    }
}
