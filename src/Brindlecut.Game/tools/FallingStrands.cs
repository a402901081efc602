using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The falling bodies cut strands ride on, kept and reused: a cut strand is put under a free carrier
/// (an object with a <see cref="Rigidbody"/>, at the strand's position so it turns about the same
/// point), falls with it and is hidden and handed back a second later. Steady cutting then allocates
/// nothing: a carrier is only made when more strands fall at once than ever before in this world.
/// The hair tools' strands stay theirs (their tool destroys them with the level); a hair that nobody
/// keeps (a snipped nose hair) is destroyed once hidden.
/// </summary>
public sealed class FallingStrands : Component
{
    /// <summary>How long a cut strand falls before it is hidden, in seconds of game time.</summary>
    public const float FallSeconds = 1f;

    private static readonly WorldLocal<FallingStrands?> current = new();

    private readonly Stack<Rigidbody> free = new();
    private readonly List<Falling> falling = new();

    private struct Falling
    {
        public Rigidbody carrier;
        public Component strand;
        public float hideAt;
        public bool destroy;
    }

    /// <summary>The world's pool, made on first use.</summary>
    public static FallingStrands Instance
    {
        get
        {
            var pool = current.Value;
            if (pool) return pool!;
            pool = new GameObject("Falling strands").AddComponent<FallingStrands>();
            current.Value = pool;
            return pool;
        }
    }

    /// <summary>Strands falling now.</summary>
    public int FallingCount => falling.Count;

    /// <summary>Carriers made so far in this world (falling ones and free ones).</summary>
    public int CarrierCount => falling.Count + free.Count;

    /// <summary>
    /// Lets <paramref name="strand"/> fall from where it is, loose from its parent, and returns the body
    /// it falls with (at rest, for the caller's push and spin). The strand is hidden after <see cref="FallSeconds"/>,
    /// and destroyed then when <paramref name="destroyWhenHidden"/>.
    /// </summary>
    public Rigidbody Drop(Component strand, bool destroyWhenHidden = false)
    {
        var body = free.Count > 0 ? free.Pop() : MakeCarrier();
        var t = strand.transform;
        var carrier = body.transform;
        carrier.SetPositionAndRotation(t.position, Quaternion.Identity);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.gameObject.SetActive(true);
        t.SetParent(carrier, true);
        falling.Add(new Falling { carrier = body, strand = strand, hideAt = Time.time + FallSeconds, destroy = destroyWhenHidden });
        return body;
    }

    /// <summary>
    /// <see cref="Drop"/>s <paramref name="strand"/> and sends it off: pushed away from <paramref name="pivot"/>
    /// (its own position when there is none) with a random part, and spun at random, as hard as
    /// <paramref name="tuning"/> says; without tuning it only falls.
    /// </summary>
    public Rigidbody DropAway(Component strand, Transform? pivot, HairData? tuning, bool destroyWhenHidden = false)
    {
        var body = Drop(strand, destroyWhenHidden);
        var at = strand.transform.position;
        var r = Random.insideUnitSphere;
        var d = (at - (pivot is not null ? pivot.position : at)) + 2f * r;
        if (tuning is not null && d != Vector3.Zero) body.AddForce(tuning.hairForce * Vector3.Normalize(d), ForceMode.Force);
        var r2 = Random.insideUnitSphere;
        if (tuning is not null) body.AddTorque(tuning.hairTorque * r2, ForceMode.VelocityChange);
        return body;
    }

    /// <summary>Makes carriers until at least <paramref name="count"/> exist, so the cuts that follow make none.</summary>
    public void Reserve(int count)
    {
        falling.EnsureCapacity(count);
        free.EnsureCapacity(count);
        while (CarrierCount < count)
        {
            var body = MakeCarrier();
            body.gameObject.SetActive(false);
            free.Push(body);
        }
    }

    private Rigidbody MakeCarrier()
    {
        var go = new GameObject("Falling strand") { layer = BodyHair.FallenLayer };
        go.transform.SetParent(transform, false);
        // Its strand is parented to it when it falls.
        go.transform.ReserveChildren(1);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.02f;
        body.isKinematic = false;
        body.useGravity = true;
        return body;
    }

    protected override void LateUpdate()
    {
        var now = Time.time;
        for (var i = falling.Count - 1; i >= 0; i--)
        {
            var f = falling[i];
            // A strand cleared away with its level gives its carrier back at once.
            if (f.strand && now < f.hideAt) continue;
            if (f.strand)
            {
                f.strand.gameObject.SetActive(false);
                f.strand.transform.SetParent(null, true);
                if (f.destroy) Destroy(f.strand.gameObject);
            }
            Release(f.carrier);
            falling[i] = falling[^1];
            falling.RemoveAt(falling.Count - 1);
        }
    }

    private void Release(Rigidbody body)
    {
        if (!body) return;
        body.gameObject.SetActive(false);
        free.Push(body);
    }
}
