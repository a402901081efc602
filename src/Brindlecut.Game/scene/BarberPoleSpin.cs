using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Turns the barber pole's glass about its own axis, so its stripes seem to climb for ever.</summary>
public sealed class BarberPoleSpin : Component
{
    public float degreesPerSecond = 60f;

    protected override void Update() => transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0), Space.Self);
}
