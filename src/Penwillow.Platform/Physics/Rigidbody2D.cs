/*
 * Collects forces and torque between steps, then Integrate turns them into velocity and velocity
 * into movement. Impulses bypass the collected totals and change velocity at once. Attaching
 * registers the body with Physics2D and detaching unregisters it.
 */
using System.Numerics;

namespace Penwillow.Platform.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    Force,
    Impulse,
}

/// <summary>A minimal body: velocity, spin, gravity and forces, integrated once per frame. No collision response.</summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D BodyType = RigidbodyType2D.Dynamic;
    public Vector2 Velocity;
    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity;
    public float GravityScale = 1f;
    /// <summary>
    /// Divides torque as well as force, so it doubles as rotational inertia and must not be zero.
    /// </summary>
    public float Mass = 1f;
    /// <summary>Linear damping per second.</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    [NonSerialized] private Vector2 force;
    [NonSerialized] private float torque;

    public void AddForce(Vector2 amount, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
            Velocity += amount / Mass;
        else
            force += amount;
    }

    /// <summary>Torque in degrees-per-second-squared units times mass.</summary>
    public void AddTorque(float amount, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
            AngularVelocity += amount / Mass;
        else
            torque += amount;
    }

    internal override void OnAttached() => Physics2D.Register(this);

    internal override void OnDetached() => Physics2D.Unregister(this);

    internal void Integrate(float dt)
    {
        if (BodyType == RigidbodyType2D.Static)
        {
            // Dropped so that they cannot build up and act if BodyType later becomes Dynamic.
            force = Vector2.Zero;
            torque = 0;
            return;
        }

        if (BodyType == RigidbodyType2D.Dynamic)
        {
            // Gravity is not divided by mass; velocity changes before position uses it.
            Velocity += (Physics2D.Gravity * GravityScale + force / Mass) * dt;
            AngularVelocity += torque / Mass * dt;
            // Dividing keeps the factor positive for any non-negative drag: Drag 2 with dt 0.5
            // halves velocity.
            Velocity *= 1f / (1f + Drag * dt);
            AngularVelocity *= 1f / (1f + AngularDrag * dt);
        }

        // Kinematic bodies also discard forces, yet still move by their velocity.
        force = Vector2.Zero;
        torque = 0;
        Transform.Position += new Vector3(Velocity * dt, 0);
        if (AngularVelocity != 0)
            Transform.EulerZ += AngularVelocity * dt;
    }
}
