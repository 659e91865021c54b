using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;

namespace Penwillow.Platform.Diagnostics;

/// <summary>
/// Writes the running world as JSON, for scripts, tests and people:
/// <c>{"scene", "frame", "objects": [{"path", "name", "tag", "activeSelf", "activeInHierarchy", "position",
/// "screen", "rect", "components": [{"type", "fields"}]}], "settings", "save"}</c>.
/// Objects come depth first (parent before children, siblings in order), the active scene's roots first, then the
/// surviving objects. "screen" is window pixels with the origin at the top left, seen through the last-drawn
/// enabled camera whose culling mask holds the object's layer, or null when no camera draws that layer. "rect" is
/// a UI element's rectangle as [x, y, width, height] in the same window pixels (x, y its top-left corner), seen
/// through its canvas (null for objects without a rectangle), so a script can press the middle of a button.
/// "fields" holds every public field and readable property of a simple type (bool, number, string, enum,
/// Vector2/3/4, Color, Color32); a property that throws is left out. The same world gives the same text.
/// </summary>
public static class SceneDump
{
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly Dictionary<Type, MemberInfo[]> membersByType = new();

    /// <summary>The dump as indented UTF-8 JSON.</summary>
    public static byte[] ToUtf8()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
            Write(writer);
        return buffer.ToArray();
    }

    public static string ToJson() => System.Text.Encoding.UTF8.GetString(ToUtf8());

    /// <summary>Writes the dump to a file (folders created); a failure is logged and returns false.</summary>
    public static bool WriteFile(string path)
    {
        if (OutputFile.Write(path, ToUtf8()) is { } problem)
        {
            Log.Error($"Could not write the scene dump {path}: {problem}");
            return false;
        }

        Log.Info($"Scene dump written to {Path.GetFullPath(path)}");
        return true;
    }

    public static void Write(Utf8JsonWriter writer)
    {
        var cameras = Camera.AllCameras.ToList();
        writer.WriteStartObject();
        if (Scenes.ActiveScene is { } scene)
            writer.WriteString("scene", scene.Name);
        else
            writer.WriteNull("scene");
        writer.WriteNumber("frame", Time.FrameCount);

        writer.WriteStartArray("objects");
        foreach (var obj in World.AllObjects())
            WriteObject(writer, obj, cameras);
        writer.WriteEndArray();

        writer.WritePropertyName("settings");
        WriteValues(writer, SettingsStore.Current.Snapshot());
        writer.WritePropertyName("save");
        WriteValues(writer, SaveFile.Default.Snapshot());
        writer.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter writer, SceneObject obj, List<Camera> cameras)
    {
        writer.WriteStartObject();
        writer.WriteString("path", PathOf(obj));
        writer.WriteString("name", obj.Name);
        writer.WriteString("tag", obj.Tag);
        writer.WriteBoolean("activeSelf", obj.ActiveSelf);
        writer.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        var position = obj.Transform.Position;
        writer.WritePropertyName("position");
        WriteVector(writer, position.X, position.Y, position.Z);

        writer.WritePropertyName("screen");
        if (obj.GetComponentInParent<UI.Canvas>(includeInactive: true) is { IsOverlay: true })
        {
            // Overlay canvases are laid out in window pixels, origin bottom left.
            WriteVector(writer, position.X, Screen.Height - position.Y);
        }
        else if (DrawingCamera(obj, cameras) is { } camera)
        {
            var s = camera.WorldToScreenPoint(position);
            WriteVector(writer, s.X, Screen.Height - s.Y);
        }
        else
        {
            writer.WriteNullValue();
        }

        writer.WritePropertyName("rect");
        if (obj.Transform is UI.RectTransform rect && ScreenRect(rect, cameras) is { } bounds)
        {
            writer.WriteStartArray();
            foreach (var v in new[] { bounds.X, Screen.Height - bounds.YMax, bounds.Width, bounds.Height })
                writer.WriteNumberValue(MathF.Round(v, 2));
            writer.WriteEndArray();
        }
        else
        {
            writer.WriteNullValue();
        }

        writer.WriteStartArray("components");
        foreach (var component in obj.Components)
            WriteComponent(writer, component);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>The names from the root down to the object, joined with "/".</summary>
    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The window rectangle (origin bottom left) around a UI element, through the camera its canvas is seen by.</summary>
    private static Rect? ScreenRect(UI.RectTransform rect, List<Camera> cameras)
    {
        if (rect.Canvas is { } canvas)
        {
            var camera = canvas.EventCamera;
            return canvas.IsOverlay || camera is not null ? rect.ScreenBounds(camera) : null;
        }

        return DrawingCamera(rect.SceneObject, cameras) is { } seenBy ? rect.ScreenBounds(seenBy) : null;
    }

    private static Camera? DrawingCamera(SceneObject obj, List<Camera> cameras)
    {
        var layerBit = 1 << (obj.Layer & 31);
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            if ((cameras[i].CullingMask & layerBit) != 0)
                return cameras[i];
        }

        return null;
    }

    private static void WriteComponent(Utf8JsonWriter writer, Component component)
    {
        writer.WriteStartObject();
        writer.WriteString("type", component.GetType().Name);
        writer.WriteStartObject("fields");
        foreach (var member in MembersOf(component.GetType()))
        {
            object? value;
            try
            {
                value = member is FieldInfo f ? f.GetValue(component) : ((PropertyInfo)member).GetValue(component);
            }
            catch (TargetInvocationException)
            {
                continue;
            }

            writer.WritePropertyName(member.Name);
            WriteValue(writer, value);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>Public instance fields and readable properties of simple types, base class first, in declaration order.</summary>
    private static MemberInfo[] MembersOf(Type type)
    {
        lock (membersByType)
        {
            if (membersByType.TryGetValue(type, out var cached))
                return cached;
        }

        var chain = new List<Type>();
        // The object's own name and tag are written once per object, not again per component.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var seen = new HashSet<string>();
        var members = new List<MemberInfo>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var declared = t.GetFields(flags).Where(f => IsSimple(f.FieldType)).Cast<MemberInfo>()
                .Concat(t.GetProperties(flags).Where(p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                    && IsSimple(p.PropertyType)))
                .OrderBy(m => m.MetadataToken);
            foreach (var m in declared)
            {
                if (seen.Add(m.Name))
                    members.Add(m);
            }
        }

        var result = members.ToArray();
        lock (membersByType)
            membersByType[type] = result;
        return result;
    }

    private static bool IsSimple(Type type) =>
        type.IsPrimitive && type != typeof(char) && type != typeof(nint) && type != typeof(nuint)
        || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)
        || type == typeof(Color) || type == typeof(Color32);

    private static void WriteValues(Utf8JsonWriter writer, IReadOnlyDictionary<string, object> values)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case Enum e:
                writer.WriteStringValue(e.ToString());
                break;
            case float f:
                WriteNumber(writer, f);
                break;
            case double d:
                WriteNumber(writer, d);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            case ulong u:
                writer.WriteNumberValue(u);
                break;
            case Vector2 v:
                WriteVector(writer, v.X, v.Y);
                break;
            case Vector3 v:
                WriteVector(writer, v.X, v.Y, v.Z);
                break;
            case Vector4 v:
                WriteVector(writer, v.X, v.Y, v.Z, v.W);
                break;
            case Color c:
                WriteVector(writer, c.R, c.G, c.B, c.A);
                break;
            case Color32 c:
                WriteVector(writer, c.R, c.G, c.B, c.A);
                break;
            default:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>A vector on one line, <c>[x, y, z]</c>, so the indented dump stays readable.</summary>
    private static void WriteVector(Utf8JsonWriter writer, params ReadOnlySpan<float> values)
    {
        var text = new System.Text.StringBuilder("[");
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(float.IsFinite(values[i]) ? values[i].ToString("R", CultureInfo.InvariantCulture) : "null");
        }

        writer.WriteRawValue(text.Append(']').ToString(), skipInputValidation: true);
    }

    /// <summary>JSON has no NaN or infinity: those are written as null.</summary>
    private static void WriteNumber(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteNullValue();
    }

    private static void WriteNumber(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteNullValue();
    }
}
