/*
 * Checks that pictures and sounds may be decoded on a worker before they are needed, without a
 * caller seeing partial data. HeldPicture makes the timing controllable: its decode signals
 * Started, then blocks until Release is set, and records its thread and how often it ran. Each
 * test sets DecodeAhead.Enabled first, since that decides whether giving a sprite to an active
 * image starts the work early.
 */
using Penwillow.Platform.Audio;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.Storage;

public sealed class DecodeAheadTests : EngineTest
{
    /// <summary>
    /// Upper limit for waits that should succeed, so a decode that never starts or ends fails the
    /// test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>A 2 x 2 picture whose decode waits until the test lets it finish.</summary>
    private sealed class HeldPicture : IDisposable
    {
        /// <summary>
        /// Four bytes for each of the 4 pixels, valued 1 to 16, so a zeroed or partly filled buffer
        /// cannot pass as the result.
        /// </summary>
        public readonly byte[] Decoded = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        public readonly ManualResetEventSlim Started = new();
        public readonly ManualResetEventSlim Release = new();
        public int Decodes;
        public int DecodedOnThread;

        public HeldPicture() =>
            Texture = Texture2D.Deferred(2, 2, () =>
            {
                // Interlocked keeps the count exact even if two threads were to decode at once,
                // which is what the tests need to notice.
                Interlocked.Increment(ref Decodes);
                DecodedOnThread = Environment.CurrentManagedThreadId;
                Started.Set();
                Release.Wait(Patience);
                return Decoded;
            }, "held");

        public Texture2D Texture { get; }

        public void Dispose()
        {
            // Set first, so a decode still blocked in the callback goes on instead of waiting out
            // the time limit.
            Release.Set();
            Started.Dispose();
            Release.Dispose();
        }
    }

    private static Image ShowingImage(bool active = true)
    {
        var image = SceneObject.Create<RectTransform>("Picture").AddComponent<Image>();
        image.SceneObject.SetActive(active);
        return image;
    }

    [Fact]
    public void A_picture_put_on_a_showing_image_decodes_on_a_worker_and_a_use_meanwhile_waits_for_all_of_it()
    {
        DecodeAhead.Enabled = true;
        using var picture = new HeldPicture();

        ShowingImage().Sprite = Sprite.FromTexture(picture.Texture);
        Assert.True(picture.Started.Wait(Patience));
        byte[]? used = null;
        // Reading the pixels blocks until the decode ends, so it needs its own thread while this
        // one sets Release.
        var use = new Thread(() => used = picture.Texture.Pixels);
        use.Start();

        Assert.False(use.Join(TimeSpan.FromMilliseconds(100)), "the pixels were handed out before they were decoded");
        picture.Release.Set();
        Assert.True(use.Join(Patience));
        Assert.Equal(picture.Decoded, used);
        Assert.NotEqual(Environment.CurrentManagedThreadId, picture.DecodedOnThread);
        // The read joined the running decode; a second one would make this 2.
        Assert.Equal(1, picture.Decodes);
    }

    [Fact]
    public void A_picture_destroyed_while_it_decodes_ahead_stays_empty()
    {
        DecodeAhead.Enabled = true;
        using var picture = new HeldPicture();

        picture.Texture.StartDecoding();
        Assert.True(picture.Started.Wait(Patience));
        // Runs on its own thread because, if Destroy waits for the decode, calling it here would
        // block the thread that has to set Release.
        var destroy = new Thread(picture.Texture.Destroy);
        destroy.Start();
        picture.Release.Set();
        Assert.True(destroy.Join(Patience));

        Assert.False(picture.Texture.IsAlive());
        // The decode returned 16 bytes after the destroy was started, and they must not end up in
        // the texture.
        Assert.Empty(picture.Texture.Pixels);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_decode_ahead_or_on_a_hidden_image_a_picture_decodes_when_first_used_on_that_thread(bool enabled, bool active)
    {
        DecodeAhead.Enabled = enabled;
        using var picture = new HeldPicture();
        // Released in advance, because the decode is expected on this very thread, which could not
        // release itself while blocked.
        picture.Release.Set();

        ShowingImage(active).Sprite = Sprite.FromTexture(picture.Texture);
        Assert.False(picture.Started.Wait(TimeSpan.FromMilliseconds(100)));

        Assert.Equal(picture.Decoded, picture.Texture.Pixels);
        Assert.Equal(Environment.CurrentManagedThreadId, picture.DecodedOnThread);
        Assert.Equal(1, picture.Decodes);
    }

    [Fact]
    public void A_played_clip_decodes_ahead_to_the_same_sound_as_a_loaded_one()
    {
        DecodeAhead.Enabled = true;
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "music.ogg");
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = AudioClip.Open(path);

        source.Play();

        // The samples are read straight after Play, whether or not a worker has finished, and must
        // match a clip loaded in full.
        Assert.Equal(AudioClip.Load(path)!.Samples, source.Clip!.Samples);
        Assert.Equal(22050, source.Clip.SampleRate);
    }
}
