/*
 * Cuts puzzles from pictures named by an address and checks both the boards that result and the
 * reports when no picture can be had. The constructor starts a small server whose Serve loop
 * answers in the background while a test steps the world. CutFrom drives the tests that build a
 * board: it sets the limits, starts the request and runs frames until a puzzle or a warning
 * appears. Dispose ends the server and any connection still waiting on it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Puzzle;

/// <summary>Pictures cut by address: files, file: addresses and a small HTTP server on the loopback address.</summary>
public sealed class PictureAddressTests : EngineTest
{
    /// <summary>Small caps; only the address that never answers waits for the time limit, so it can be short.</summary>
    private static PictureLimits Limits(string address) =>
        new(TimeSpan.FromSeconds(address.EndsWith("silent") ? 1 : 20), 64 * 1024, 256 * 256, 1024);

    /// <summary>
    /// Port 0 lets the system pick a free port, which is known once the listener has started. Url
    /// therefore reads it from the endpoint.
    /// </summary>
    private readonly TcpListener server = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Cancelling this ends both the accept loop and the connections that are held without an
    /// answer.
    /// </summary>
    private readonly CancellationTokenSource stop = new();
    private readonly byte[] png = ImageCodec.EncodePng(BoardFixture.Picture(64, 48, "tiles"));

    public PictureAddressTests()
    {
        server.Start();
        _ = Serve();
    }

    private string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/{path}";

    /// <summary>/tiles.png answers the picture, /big.png claims a huge body, /silent never answers, anything else is 404.</summary>
    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await server.AcceptTcpClientAsync(stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            // Each connection gets its own task, so one that is never answered does not keep the
            // loop from accepting others.
            _ = Task.Run(async () =>
            {
                using var _ = client;
                var stream = client.GetStream();
                // The request line is all that is read: "GET /tiles.png HTTP/1.1" splits into
                // three parts and the second is the path. An empty request gives an empty path and
                // so a 404.
                var request = new StreamReader(stream).ReadLine() ?? "";
                var path = request.Split(' ').ElementAtOrDefault(1) ?? "";
                if (path == "/silent")
                {
                    // The connection stays open until the test ends. The empty continuation
                    // absorbs the cancellation, so the handler finishes quietly and the client is
                    // closed.
                    await Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { });
                    return;
                }

                // The length is kept apart from the body so that it can be untrue. For /big.png it
                // claims 1,073,741,824 bytes while the small picture is sent, so a refusal for
                // size must rest on the claim.
                var (status, body, length) = path switch
                {
                    "/tiles.png" => ("200 OK", png, png.Length),
                    "/big.png" => ("200 OK", png, 1 << 30),
                    _ => ("404 Not Found", Array.Empty<byte>(), 0),
                };
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: image/png\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(body);
            });
        }
    }

    public override void Dispose()
    {
        // Cancelling comes before stopping, because Serve catches the cancellation. Stopping the
        // listener first would end a pending accept with a different exception.
        stop.Cancel();
        server.Stop();
        base.Dispose();
    }

    /// <summary>
    /// Returns the board, or null if the warning came or 30 seconds of real time ran out. That is
    /// longer than the 20 second limit given to ordinary requests, so a request can reach its own
    /// limit first.
    /// </summary>
    private PuzzleController? CutFrom(string address, float imageScale = 1f, Action? eachFrame = null)
    {
        var generator = BoardFixture.Generator(4, 3);
        generator.pictureLimits = Limits(address);
        generator.imageScale = imageScale;
        generator.CreateFromExternalImage(address);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && generator.puzzle is null
               && !world.Logged(LogLevel.Warning, "Probably this is wrong external source: " + address))
        {
            world.Step();
            eachFrame?.Invoke();
            // The picture is fetched in real time and not in game time, so the loop sleeps a
            // little between frames.
            Thread.Sleep(5);
        }

        return generator.puzzle;
    }

    [Fact]
    public void A_picture_from_a_web_address_is_cut_without_holding_up_the_frames()
    {
        var board = CutFrom(Url("tiles.png"));

        Assert.NotNull(board);
        // The name is built from the last part of the address without its extension, and from the
        // grid.
        Assert.Equal("Puzzle_tiles_4x3", board.SceneObject.Name);
        Assert.Equal(12, board.pieces.Length);
    }

    [Fact]
    public void A_picture_from_a_file_or_a_file_address_is_cut_and_scaled_once()
    {
        var path = Path.Combine(world.DataDirectory, "tiles.png");
        File.WriteAllBytes(path, png);

        // Three ways to name the same file: a plain path, a full file address and "file:" put
        // before the path.
        foreach (var address in new[] { path, new Uri(path).AbsoluteUri, "file:" + path })
        {
            var board = CutFrom(address, imageScale: 0.5f);
            Assert.NotNull(board);
            var generator = EngineObject.FindObjectsOfType<PuzzleGenerator_Runtime>().Last();
            // The picture is 64 by 48, so half scale gives 32 by 24. Scaling it twice would give
            // 16 by 12.
            Assert.Equal((32, 24), (generator.image!.Width, generator.image.Height));
        }
    }

    /// <summary>The frames go on while the picture is cut, and what they draw from the random source does not change the cut.</summary>
    [Fact]
    public void A_picture_by_address_is_cut_as_the_same_picture_given_directly_whatever_the_frames_draw_meanwhile()
    {
        var path = Path.Combine(world.DataDirectory, "tiles.png");
        File.WriteAllBytes(path, png);
        RandomSource.PinClockMillisecond(321);
        var direct = BoardFixture.Generator(4, 3);
        direct.imageScale = 0.75f;
        direct.CreatePuzzleFromImage(ImageCodec.Decode(png, "tiles"));

        // A random number is drawn after each frame while the request runs. The cut must still
        // match the direct one in the sides, pixels and start positions of its pieces.
        var board = CutFrom(path, imageScale: 0.75f, eachFrame: () => _ = RandomSource.Value);

        Assert.NotNull(board);
        var generator = EngineObject.FindObjectsOfType<PuzzleGenerator_Runtime>().Single(g => g != direct);
        Assert.Equal(direct.puzzleGrid.Select(e => (e.top, e.left, e.bottom, e.right)), generator.puzzleGrid.Select(e => (e.top, e.left, e.bottom, e.right)));
        Assert.Equal(direct.puzzleGrid.Select(e => e.texture!.Pixels), generator.puzzleGrid.Select(e => e.texture!.Pixels));
        Assert.Equal(direct.puzzle!.pieces.Select(p => p.startPosition), board.pieces.Select(p => p.startPosition));
    }

    /// <summary>
    /// Each row holds an address and a part of the log line it must cause. "web:" stands for the
    /// test server, whose port is not known when the rows are made, and plain names are files in
    /// the data folder.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "missing.png", "there is no file" },
        { "ftp://127.0.0.1/tiles.png", "the scheme 'ftp' is not supported" },
        { "data:image/png;base64,AAAA", "the scheme 'data' is not supported" },
        { "web:404", "HTTP 404" },
        { "web:big.png", "more than 65536" },
        { "web:silent", "no answer within 1 s" },
        { "notes.txt", "the data is not a PNG or JPEG picture" },
        { "huge.png", "the picture is 20000x20000" },
        { "pipe.png", "a named pipe, not a file" },
        { "start.jpg", "the data is not a PNG or JPEG picture" },
        { "file://elsewhere/tiles.png", "names another computer" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_address_that_gives_no_usable_picture_is_reported_and_makes_no_board(string address, string reason)
    {
        File.WriteAllText(Path.Combine(world.DataDirectory, "notes.txt"), "not a picture");
        // The header claims 20000 by 20000, which is 400 million pixels, so the picture is to be
        // refused by its stated size.
        File.WriteAllBytes(Path.Combine(world.DataDirectory, "huge.png"), PictureFiles.PngHeader(20000, 20000));
        // A pipe in a picture's place is refused, not opened to wait for a writer that never comes.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(world.DataDirectory, "pipe.png")).WaitForExit();
        // The first bytes of a JPEG and nothing else.
        File.WriteAllBytes(Path.Combine(world.DataDirectory, "start.jpg"), [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46]);
        // "web:" has to be tested first, since it contains a colon too and would otherwise be used
        // as it stands. "web:big.png" becomes the server's address for big.png.
        address = address.StartsWith("web:") ? Url(address[4..])
            : address.Contains(':') ? address : Path.Combine(world.DataDirectory, address);

        Assert.Null(CutFrom(address));

        // CutFrom also gives null when its time runs out, so the warning is what shows that the
        // failure was reported.
        Assert.True(world.Logged(LogLevel.Warning, "Probably this is wrong external source: " + address));
        Assert.Contains(world.LogSink.Entries, e => e.Text.StartsWith("A web picture's path must begin with http://"));
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(reason));
        Assert.Empty(EngineObject.FindObjectsOfType<PuzzleController>());
    }

    [Fact]
    public void An_abandoned_request_stops_its_worker()
    {
        // With a limit of five minutes, a worker that is done within ten seconds must have stopped
        // because of Abandon and not because its time was up.
        var request = PictureRequest.Start(Url("silent"), Limits("silent") with { TimeLimit = TimeSpan.FromMinutes(5) });

        request.Abandon();

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Null(request.Texture);
    }
}
