using System.Numerics;
using Brindlecut.Desktop.Rendering;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Tests;

/// <summary>What the view culling keeps: a camera at the origin looking along +z, 60 degrees tall, square, clipping at 1 and 100.</summary>
public class CameraViewTests
{
    private static readonly CameraView View = new(Vector3.Zero, Quaternion.Identity, 60f, 1f, 1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind
    [InlineData(0f, 0f, -5f, 6.5f, true)]     // behind, but big enough to reach in front
    [InlineData(0f, 0f, 0.5f, 0.4f, false)]   // between the eye and the near plane
    [InlineData(0f, 0f, 101f, 0.5f, false)]   // past the far plane
    [InlineData(0f, 0f, 101f, 1.5f, true)]    // reaching back over it
    [InlineData(8f, 0f, 10f, 0.5f, false)]    // right of the view (its edge is at x = 5.77 at this depth)
    [InlineData(6.2f, 0f, 10f, 0.6f, true)]   // just over the right edge, touching it
    [InlineData(0f, -7f, 10f, 1f, false)]     // below
    [InlineData(5.5f, 5.5f, 10f, 0.1f, true)] // in the corner
    public void SpheresWhollyOutsideTheViewAreNotSeen(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.MaySee(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(10f, 0f, 10f, 3f, 3f, 0.1f, false)] // a wide panel right of the view: its sphere reaches in, its box does not
    [InlineData(10f, 0f, 10f, 5f, 3f, 0.1f, true)]  // wide enough to cross the edge
    [InlineData(0f, 0f, 10f, 1f, 1f, 1f, true)]     // straight ahead
    [InlineData(0f, 0f, 0.2f, 3f, 3f, 0.1f, false)] // flat against the eye, short of the near plane
    public void BoxesWhollyOutsideOneSideAreNotSeen(float x, float y, float z, float ex, float ey, float ez, bool seen)
    {
        var extents = new Vector3(ex, ey, ez);
        Assert.True(View.MaySee(new Vector3(x, y, z), extents.Length()), "the sphere test lets it through");
        // The same box, once given directly and once as a unit box placed by its model matrix.
        Assert.Equal(seen, View.MaySeeBox(new Vector3(x, y, z), extents, Matrix4x4.Identity));
        var model = Matrix4x4.CreateScale(extents) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, View.MaySeeBox(Vector3.Zero, Vector3.One, model));
    }

    [Fact]
    public void ATurnedCameraSeesWhatItFaces()
    {
        var view = new CameraView(new Vector3(0, 0, 0), Rotation.Euler(0, 90, 0), 60f, 1f, 1f, 100f);
        Assert.True(view.MaySee(new Vector3(10, 0, 0), 0.5f));
        Assert.False(view.MaySee(new Vector3(0, 0, 10), 0.5f));
    }
}
