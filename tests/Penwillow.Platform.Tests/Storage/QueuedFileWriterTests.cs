/*
 * Checks that QueuedFileWriter ends with the newest content of a file, and that it remembers a
 * failed write until it is retried. Writes may finish after the call returns, so the tests call
 * WaitForPending before looking at the disk.
 */
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Storage;

public sealed class QueuedFileWriterTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private readonly QueuedFileWriter writer = new();

    public void Dispose()
    {
        // Lets queued writes finish while the log capture and the folder still exist.
        writer.WaitForPending();
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Many_writes_of_one_file_leave_the_last_one_and_create_its_folder()
    {
        var path = Path.Combine(folder.File("page"), "0", "changes.raw");
        for (byte i = 0; i < 50; i++)
            writer.Write(path, [i, i, i], 3);

        Assert.True(writer.WaitForPending());
        Assert.False(writer.HasPending);
        // The loop's last value is 49, so an older write landing late would show here.
        Assert.Equal(new byte[] { 49, 49, 49 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_previous_file_whole_and_is_tried_again()
    {
        var path = folder.File("changes.raw");
        writer.Write(path, [1, 2, 3], 3);
        writer.WaitForPending();
        Directory.CreateDirectory(DurableFile.TempPath(path));

        writer.Write(path, [9, 9, 9, 9], 4);
        writer.WaitForPending();

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.True(log.Logged(LogLevel.Error, $"Could not write {path}"));

        Assert.Equal([path], writer.FailedFiles);

        Directory.Delete(DurableFile.TempPath(path));
        // No data is passed again, so the writer itself must have kept the four bytes.
        writer.RetryFailed();
        writer.WaitForPending();
        Assert.Equal(new byte[] { 9, 9, 9, 9 }, File.ReadAllBytes(path));
        Assert.Empty(writer.FailedFiles);
    }
}
