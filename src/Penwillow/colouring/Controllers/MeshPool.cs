using System.Numerics;
using Huebarrow.Tools;
using Huebarrow.Utils;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Controllers;

/// <summary>
/// The rectangles stamps are drawn with, shared by every brush: one scene object "MeshPool", made on first use in
/// the scene that asks for it. A mesh handed out is the caller's for the frame it was fetched in; the pool takes it
/// back on the next frame, so stamping allocates nothing once warm.
/// </summary>
public sealed class MeshPool : Behaviour
{
    public const int InitPoolSize = 100;
    public const int MeshFrameLifeTime = 1;
    private const int MeshesPerFrame = 150;

    private static readonly object _lock = new();
    private static MeshPool? _instance;
    private static bool applicationIsQuitting;
    private static bool listening;

    [NonSerialized] private readonly Queue<Mesh> _meshPool = new(InitPoolSize);
    [NonSerialized] private readonly Dictionary<int, List<Mesh>> _fetchedMeshesByFrameId = new();
    [NonSerialized] private readonly List<int> _keysToRemove = new();
    [NonSerialized] private readonly Stack<List<Mesh>> spareLists = new();

    static MeshPool() => Penwillow.Platform.Engine.RegisterReset(() =>
    {
        _instance = null;
        applicationIsQuitting = false;
        listening = false;
    });

    /// <summary>The pool, made when none exists yet; null once the application has begun to quit.</summary>
    public static MeshPool? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] MeshPool Instance '' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (!listening)
                {
                    Application.Quitting += () => applicationIsQuitting = true;
                    listening = true;
                }

                if (Alive(_instance))
                    return _instance;
                var found = FindObjectsOfType<MeshPool>();
                if (found.Count > 1)
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                _instance = found.Count > 0 ? found[0] : new SceneObject("MeshPool").AddComponent<MeshPool>();
                return _instance;
            }
        }
    }

    /// <summary>Meshes ready to be handed out.</summary>
    public int FreeCount => _meshPool.Count;

    /// <summary>
    /// The rectangle of one stamp for this frame: <paramref name="point"/>'s size × scale (at least the brush's
    /// <c>MinSize</c>), its colour on every vertex, texture coordinates set 0 the corners, set 1 each corner turned
    /// by the point's rotation about its final position in canvas texture coordinates, set 3 <paramref name="firstPointUv"/>.
    /// </summary>
    public Mesh GetMesh(BrushContext context, Point point, Vector2 firstPointUv)
    {
        var size = Vector2.Max(context.Brush.MinSize, point.Size * point.Scale);
        if (!_meshPool.TryDequeue(out var mesh))
            mesh = NewMesh();
        MeshUtil.ChangeMeshSize(mesh, size.X, size.Y);
        Color32 colour = point.PointColor.Color;
        Array.Fill(mesh.Colors, colour);
        var canvas = context.Canvas;
        var (sin, cos) = MathF.SinCos(point.Rotation * MathF.PI / 180f);
        var centre = point.FinalPosition - canvas.Position;
        var pageSize = new Vector2(canvas.Width, canvas.Height);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            var turned = new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
            mesh.Uv1[i] = (centre + turned) / pageSize + new Vector2(0.5f);
            mesh.Uv3[i] = firstPointUv;
        }

        var frame = Time.FrameCount;
        if (!_fetchedMeshesByFrameId.TryGetValue(frame, out var fetched))
        {
            fetched = spareLists.TryPop(out var spare) ? spare : new List<Mesh>(MeshesPerFrame);
            _fetchedMeshesByFrameId[frame] = fetched;
        }

        fetched.Add(mesh);
        return mesh;
    }

    protected override void Awake()
    {
        if (Alive(_instance) && _instance != this)
        {
            Destroy(this);
            return;
        }

        _instance = this;
        for (var i = 0; i < InitPoolSize; i++)
            _meshPool.Enqueue(NewMesh());
    }

    protected override void Update() => TakeBack(Time.FrameCount);

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Takes back every mesh fetched at least <see cref="MeshFrameLifeTime"/> frames before <paramref name="frame"/>.</summary>
    private void TakeBack(int frame)
    {
        foreach (var (fetchedIn, meshes) in _fetchedMeshesByFrameId)
        {
            if (fetchedIn + MeshFrameLifeTime > frame)
                continue;
            foreach (var mesh in meshes)
                _meshPool.Enqueue(mesh);
            meshes.Clear();
            spareLists.Push(meshes);
            _keysToRemove.Add(fetchedIn);
        }

        foreach (var key in _keysToRemove)
            _fetchedMeshesByFrameId.Remove(key);
        _keysToRemove.Clear();
    }

    private static Mesh NewMesh()
    {
        var mesh = MeshUtil.CreatePlaneMesh(1, 1);
        mesh.Uv1 = new Vector2[mesh.Vertices.Length];
        mesh.Uv3 = new Vector2[mesh.Vertices.Length];
        return mesh;
    }
}
