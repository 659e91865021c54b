using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

/// <summary>
/// Cuts a picture into a <see cref="cols"/> × <see cref="rows"/> jigsaw at run time: random knobs on every inner
/// edge, one piece picture per cell with its outline in alpha, one scene object per piece under a new board object
/// with its <see cref="PuzzleController"/> prepared.
/// </summary>
public sealed class PuzzleGenerator_Runtime : Behaviour
{
    public const int MinCells = 2;
    public const int MaxCells = 35;
    public const int MinPixelsPerUnit = 10;
    public const int MaxPixelsPerUnit = 1024;

    /// <summary>The knob template: one knob pointing up, neck on the bottom row; only its alpha is used.</summary>
    public Texture2D? subElement;
    public PieceMaterial? material;
    public PieceMaterial? assembledMaterial;
    public int cols = 2;
    public int rows = 2;
    public PuzzleAnchor anchoring = PuzzleAnchor.TopLeft;
    public float imageScale = 1f;
    public int elementBaseSize = 200;
    public int pixelsPerUnit = 100;
    public bool useShadows;
    public Vector3 shadowOffset = new(0.1f, -0.1f, 1f);
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Strength (0..1) of the bevel baked into every piece picture; 0 leaves the picture as cut.</summary>
    public float shading;

    public float allowedDistance = 0.75f;
    public float allowedRotation = 10f;
    public bool randomizeRotation;
    public bool decomposeToLeft = true;
    public bool decomposeToRight = true;
    public bool decomposeToTop;
    public bool decomposeToBottom;
    public Vector3 horizontalAreasSize = new(5, 5, 5);
    public bool autoHorizontalAreaOffset = true;
    public Vector3 horizontalAreaOffset = new(1, 0, 1);
    public Vector3 verticalAreasSize = new(5, 5, 5);
    public bool autoVerticalAreaOffset = true;
    public Vector3 verticalAreaOffset = new(0, 1, 1);

    /// <summary>What a picture fetched by address may cost.</summary>
    public PictureLimits pictureLimits = PictureLimits.Default;

    // Working state
    public string path = "";
    public Texture2D? image;
    public PuzzleElement[] puzzleGrid = [];
    public PuzzleController? puzzle;

    [NonSerialized] private PictureRequest? request;

    public Texture2D? GetSourceImage() => image;

    /// <summary>The whole cut; the prepared board, or null (logged) without a knob template or picture.</summary>
    public PuzzleController? CreatePuzzleFromImage(Texture2D? picture)
    {
        if (!CanCut(picture))
            return null;
        if (imageScale != 1f)
            picture = ScaledForCut(picture!, imageScale);
        if (picture is null)
            return null;

        image = picture;
        puzzle = null;
        BeginCut();
        puzzleGrid = new PuzzleElement[cols * rows];
        GeneratePuzzlePieces(cols, rows, subElement!, elementBaseSize, picture);
        return FinishCut();
    }

    private bool CanCut(Texture2D? picture)
    {
        if (subElement is null || !subElement.IsAlive())
        {
            Log.Error("Cannot cut a puzzle: the knob template (subElement) is missing");
            return false;
        }

        if (picture is null || !picture.IsAlive())
        {
            Log.Error("Cannot cut a puzzle: there is no picture");
            return false;
        }

        return true;
    }

    private static Texture2D? ScaledForCut(Texture2D picture, float scale) =>
        TextureUtility.Scale(picture, (int)MathF.Round(scale * picture.Width), (int)MathF.Round(scale * picture.Height));

    /// <summary>Seeds the shared random source from the clock and clamps the settings, storing them back.</summary>
    private void BeginCut()
    {
        RandomSource.SeedFromClock();
        elementBaseSize = Math.Clamp(elementBaseSize, 2 * subElement!.Width, 4 * subElement.Width);
        pixelsPerUnit = Math.Clamp(pixelsPerUnit, MinPixelsPerUnit, MaxPixelsPerUnit);
        cols = Math.Clamp(cols, MinCells, MaxCells);
        rows = Math.Clamp(rows, MinCells, MaxCells);
    }

    /// <summary>The board object with its pieces, and its controller prepared and set up.</summary>
    private PuzzleController FinishCut()
    {
        var board = CreatePieceObjects().AddComponent<PuzzleController>();
        board.pieceMaterial_assembled = assembledMaterial;
        board.anchoring = anchoring;
        board.Prepare();
        CopySettings(board);
        puzzle = board;
        return board;
    }

    private void CopySettings(PuzzleController board)
    {
        board.allowedDistance = allowedDistance;
        board.allowedRotation = allowedRotation;
        board.randomizeRotation = randomizeRotation;
        board.decomposeToLeft = decomposeToLeft;
        board.decomposeToRight = decomposeToRight;
        board.decomposeToTop = decomposeToTop;
        board.decomposeToBottom = decomposeToBottom;
        board.horizontalAreasSize = horizontalAreasSize;
        board.autoHorizontalAreaOffset = autoHorizontalAreaOffset;
        board.horizontalAreaOffset = horizontalAreaOffset;
        board.verticalAreasSize = verticalAreasSize;
        board.autoVerticalAreaOffset = autoVerticalAreaOffset;
        board.verticalAreaOffset = verticalAreaOffset;
    }

    /// <summary>Starts loading the picture at <paramref name="address"/> (a path, file:, http: or https:) and cuts it when it arrives.</summary>
    public void CreateFromExternalImage(string address)
    {
        puzzle = null;
        image = new Texture2D(1, 1, "placeholder");
        path = address;
        StartRoutine(LoadTextureFromWeb());
    }

    /// <summary>
    /// Loads the picture at <see cref="path"/> and cuts it. The fetch, the scaling and the cutting of the pixels run on
    /// a worker (a large picture takes a good part of a second), so that frames go on meanwhile; the edges are drawn
    /// from the random source here first, in their order, and the scene objects are made here at the end.
    /// </summary>
    public IEnumerator<object?> LoadTextureFromWeb()
    {
        this.request?.Abandon();
        var request = this.request = PictureRequest.Start(path, pictureLimits);
        while (!request.IsDone)
            yield return null;
        this.request = null;
        if (request.Texture is not { } picture)
        {
            Log.Warning("Probably this is wrong external source: " + path);
            Log.Warning("A web picture's path must begin with http:// or https://, a local picture's with file:// (or be a file path)");
            Log.Warning(request.Error ?? "the request failed");
            yield break;
        }

        image = picture;
        if (!CanCut(picture))
            yield break;
        puzzle = null;
        BeginCut();
        var (c, r, baseSize, template, scale, strength) = (cols, rows, elementBaseSize, subElement!, imageScale, shading);
        var edges = DrawEdges(c, r);
        var cut = Task.Run(() =>
        {
            var scaled = scale != 1f ? ScaledForCut(picture, scale) : picture;
            return (scaled, scaled is null ? null : CutPieces(edges, c, r, template, baseSize, scaled, strength));
        });
        while (!cut.IsCompleted)
            yield return null;
        if (!cut.IsCompletedSuccessfully || cut.Result is not (Texture2D cutPicture, PuzzleElement[] grid))
        {
            Log.Error($"Cannot cut a puzzle from {path}: {cut.Exception?.InnerException?.Message ?? "the picture could not be scaled"}");
            yield break;
        }

        image = cutPicture;
        puzzleGrid = grid;
        FinishCut();
    }

    protected override void OnDestroy() => request?.Abandon();

    /// <summary>Fills <see cref="puzzleGrid"/>: edges drawn at random row by row (bottom, then right), masks, piece pictures.</summary>
    public Vector2 GeneratePuzzlePieces(int cols, int rows, Texture2D template, int baseSize, Texture2D picture)
    {
        puzzleGrid = CutPieces(DrawEdges(cols, rows), cols, rows, template, baseSize, picture, shading);
        return CutRatio(cols, rows, baseSize, picture);
    }

    private static Vector2 CutRatio(int cols, int rows, int baseSize, Texture2D picture) =>
        new((float)picture.Width / cols / baseSize, (float)picture.Height / rows / baseSize);

    /// <summary>
    /// The random edges of every cell, row by row from the top: its bottom edge drawn first, then its right one (an
    /// integer in [−1, 1) mapped to 2·v + 1); border edges are 0 and draw nothing.
    /// </summary>
    private static (int Bottom, int Right)[] DrawEdges(int cols, int rows)
    {
        var edges = new (int Bottom, int Right)[cols * rows];
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < cols; x++)
            {
                var bottom = y == rows - 1 ? 0 : 2 * RandomSource.Range(-1, 1) + 1;
                var right = x == cols - 1 ? 0 : 2 * RandomSource.Range(-1, 1) + 1;
                edges[y * cols + x] = (bottom, right);
            }
        }

        return edges;
    }

    /// <summary>One element per cell from the drawn edges: its neighbours' opposite edges, its mask and its piece picture. Touches no engine state.</summary>
    private static PuzzleElement[] CutPieces((int Bottom, int Right)[] edges, int cols, int rows, Texture2D template, int baseSize,
        Texture2D picture, float shading)
    {
        var ratio = CutRatio(cols, rows, baseSize, picture);
        var w = template.Width;
        var h = template.Height;
        var knob = new float[w * h];
        var knobPixels = template.ReadOnlyPixels;
        for (var i = 0; i < knob.Length; i++)
            knob[i] = knobPixels[i * 4 + 3] / 255f;
        var turned = TextureUtility.Rotate90(knob, w, h, clockwise: false);
        var masks = new Dictionary<(int, int, int, int), float[]>();
        var grid = new PuzzleElement[cols * rows];
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < cols; x++)
            {
                var top = y == 0 ? 0 : -edges[(y - 1) * cols + x].Bottom;
                var left = x == 0 ? 0 : -edges[y * cols + x - 1].Right;
                var (bottom, right) = edges[y * cols + x];
                var element = new PuzzleElement(top, left, bottom, right, baseSize, w, h, knob, turned, masks);
                element.texture = Extract(picture, element, x, y, baseSize, ratio, shading);
                element.pivot = new Vector2(ratio.X * element.pixelOffset.X / element.texture.Width,
                    1f - ratio.Y * element.pixelOffset.Y / element.texture.Height);
                grid[y * cols + x] = element;
            }
        }

        return grid;
    }

    /// <summary>Cuts the piece picture of cell (<paramref name="x"/>, <paramref name="y"/>) out of <paramref name="picture"/>.</summary>
    public Texture2D ExtractFromImage(Texture2D picture, PuzzleElement element, int x, int y, int baseSize, Vector2 ratio) =>
        Extract(picture, element, x, y, baseSize, ratio, shading);

    private static Texture2D Extract(Texture2D picture, PuzzleElement element, int x, int y, int baseSize, Vector2 ratio, float shading)
    {
        var o = element.pixelOffset;
        var left = (int)(ratio.X * (baseSize * x - o.X));
        var bottom = (int)(picture.Height - ratio.Y * (y + 1) * baseSize - ratio.Y * o.Height);
        var width = Math.Max(1, (int)(ratio.X * element.maskWidth));
        var height = Math.Max(1, (int)(ratio.Y * element.maskHeight));

        var pixels = ReadBlock(picture, left, bottom, width, height);
        element.ApplyMask(pixels, width, height);
        PieceShading.Apply(pixels, width, height, shading, Math.Max(1, (int)MathF.Round(MathF.Min(width, height) / 40f)));
        var texture = new Texture2D(width, height, pixels, $"piece_{x}x{y}") { WrapMode = WrapMode.Clamp };
        texture.Apply();
        return texture;
    }

    /// <summary>A block of the picture's pixels; coordinates outside it repeat its edge (clamp).</summary>
    private static byte[] ReadBlock(Texture2D picture, int left, int bottom, int width, int height)
    {
        var block = new byte[width * height * 4];
        var source = picture.ReadOnlyPixels;
        var pw = picture.Width;
        for (var j = 0; j < height; j++)
        {
            var sy = Math.Clamp(bottom + j, 0, picture.Height - 1);
            var start = Math.Max(0, left);
            var end = Math.Min(pw, left + width);
            if (end > start)
                source.Slice((sy * pw + start) * 4, (end - start) * 4).CopyTo(block.AsSpan((j * width + start - left) * 4));
            for (var i = 0; i < width; i++)
            {
                var sx = left + i;
                if (sx >= 0 && sx < pw)
                    continue;
                source.Slice((sy * pw + Math.Clamp(sx, 0, pw - 1)) * 4, 4).CopyTo(block.AsSpan((j * width + i) * 4));
            }
        }

        return block;
    }

    /// <summary>The board object "Puzzle_&lt;picture&gt;_&lt;cols&gt;x&lt;rows&gt;" with one piece child per cell, top row first.</summary>
    public SceneObject CreatePieceObjects()
    {
        var picture = image!;
        var cw = (float)picture.Width / cols / pixelsPerUnit;
        var ch = (float)picture.Height / rows / pixelsPerUnit;
        var origin = anchoring == PuzzleAnchor.Center ? new Vector2(cw * cols * 0.5f, ch * rows * 0.5f) : Vector2.Zero;
        var board = new SceneObject(BoardName(picture.Name, cols, rows));
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < cols; x++)
            {
                var element = puzzleGrid[y * cols + x];
                var piece = new SceneObject($"piece_{x}x{y}");
                piece.Transform.SetParent(board.Transform, false);
                piece.Transform.Position = new Vector3(cw * x - origin.X, origin.Y - ch * y, piece.Transform.Position.Z);
                var texture = element.texture!;
                var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), element.pivot, pixelsPerUnit);
                if (useShadows)
                    AddShadow(piece, sprite);
                var drawer = piece.AddComponent<SpriteRenderer>();
                drawer.Sprite = sprite;
                if (material is not null)
                    drawer.Color = material.Color;
            }
        }

        return board;
    }

    public static string BoardName(string pictureName, int cols, int rows) => $"Puzzle_{pictureName}_{cols}x{rows}";

    private void AddShadow(SceneObject piece, Sprite sprite)
    {
        var shadow = new SceneObject(piece.Name + "_Shadow");
        shadow.Transform.SetParent(piece.Transform, false);
        shadow.Transform.SetAsFirstSibling();
        shadow.Transform.LocalPosition = shadowOffset;
        var drawer = shadow.AddComponent<SpriteRenderer>();
        drawer.Sprite = sprite;
        drawer.Color = shadowColor;
        drawer.SortingOrder = -1;
    }
}
