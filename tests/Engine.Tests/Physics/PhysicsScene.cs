using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>A headless game with helpers that lay out walls, balls and bars in world units.</summary>
internal sealed class PhysicsScene
{
    public HeadlessHost Host { get; } = new();

    public GameRuntime Runtime => Host.Runtime;

    public PhysicsWorld World => Runtime.Physics;

    public void Frames(int count = 1) => Host.Step(count);

    /// <summary>A static box centred at <paramref name="centre"/>.</summary>
    public BoxCollider Wall(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name, parent, withRect: false);
        obj.Transform.Position = new Vector3(centre, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 0f;
        return box;
    }

    /// <summary>Four walls of the given thickness around an inner rectangle centred on the origin.</summary>
    public BoxCollider[] ClosedBox(Vector2 inner, float thickness)
    {
        float hx = inner.X / 2f, hy = inner.Y / 2f, t = thickness;
        return
        [
            Wall("left", new Vector2(-hx - (t / 2f), 0f), new Vector2(t, inner.Y + (2f * t))),
            Wall("right", new Vector2(hx + (t / 2f), 0f), new Vector2(t, inner.Y + (2f * t))),
            Wall("bottom", new Vector2(0f, -hy - (t / 2f)), new Vector2(inner.X + (2f * t), t)),
            Wall("top", new Vector2(0f, hy + (t / 2f)), new Vector2(inner.X + (2f * t), t)),
        ];
    }

    /// <summary>A frictionless, fully elastic, continuous-collision ball.</summary>
    public Rigidbody Ball(Vector2 position, float radius = 0.25f, Vector2 velocity = default, string name = "ball")
    {
        var obj = Runtime.CreateObject(name, null, withRect: false);
        obj.Transform.Position = new Vector3(position, 0f);
        obj.AddComponent<CircleCollider>().Radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Bounciness = 1f;
        rb.Friction = 0f;
        rb.AngularDrag = 0f;
        rb.IsBullet = true;
        rb.Velocity = velocity;
        return rb;
    }

    /// <summary>A dynamic bar (a paddle-like box) with frozen rotation.</summary>
    public Rigidbody Bar(Vector2 position, Vector2 size, float mass = 2f, string name = "bar")
    {
        var obj = Runtime.CreateObject(name, null, withRect: false);
        obj.Transform.Position = new Vector3(position, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.FreezeRotation = true;
        rb.IsBullet = true;
        rb.Friction = 0f;
        return rb;
    }
}

/// <summary>Records every contact begin its object receives, with what the world looked like then.</summary>
internal sealed class ContactRecorder : Component
{
    public List<(Collider Other, int Frame, Vector2 TransformPosition, Vector2 BodyPosition)> Contacts { get; } = [];

    /// <summary>Runs inside each delivery, after it is recorded.</summary>
    public Action<ContactRecorder, Collider>? OnContact { get; set; }

    protected internal override void OnContactBegin(Collider other)
    {
        var p = Transform.Position;
        var body = GetComponent<Rigidbody>();
        Contacts.Add((other, Time.FrameCount, new Vector2(p.X, p.Y), body?.Position ?? new Vector2(p.X, p.Y)));
        OnContact?.Invoke(this, other);
    }
}
