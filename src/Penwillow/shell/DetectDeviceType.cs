using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

/// <summary>Narrows its object on every device but a phone of the one make whose layout it was drawn for.</summary>
public sealed class DetectDeviceType : Behaviour
{
    protected override void Awake()
    {
        var model = Application.DeviceModel;
        if (model.StartsWith("iPhone", StringComparison.Ordinal))
        {
            Log.Info("Iphone detected");
            Transform.LocalScale = Vector3.One;
            return;
        }

        Log.Info(model.StartsWith("iPad", StringComparison.Ordinal) ? "iPad detected" : "MAC detected");
        Transform.LocalScale = new Vector3(0.6f, 1, 1);
    }
}
