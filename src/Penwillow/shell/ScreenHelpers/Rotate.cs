using System.Numerics;
using Penwillow.Platform;

/// <summary>Turns its object steadily about its local axes while enabled (a loading spinner): degrees per second along each axis.</summary>
public sealed class Rotate : Behaviour
{
    public float speed = 10;
    public Vector3 direction = new(0, 0, 1);

    protected override void Update()
    {
        var step = direction * speed * Time.SmoothDeltaTime;
        Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(Deg(step.Y), Deg(step.X), Deg(step.Z));
    }

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;
}
