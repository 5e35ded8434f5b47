using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Scenes.Art;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>
/// A picture bigger than a frame's upload goes to the device over several frames, a band of rows at
/// a time, never more than a frame's bytes at once; it is not drawn before it is whole, and then
/// every level holds exactly the pixels made for it. Freed at a scene change, its texture waits as a
/// spare for the next big picture of its size, and is freed at the next change if none took it.
/// </summary>
public sealed class BandUploadTests
{
    [DisplayFact]
    public void ABigPictureGoesUpInBandsAndArrivesWhole()
    {
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        var textures = new SpriteTextures(cache: null, workerCount: 1);
        try
        {
            Assert.True(Gl.Available, "the system's GL library offers the calls");
            // The biggest picture of the art folder, at the window's usual scale.
            var bucket = SpriteTextures.BucketFor(72f);
            var name = SpriteCatalog.AllNames().OrderByDescending(n => SpriteCatalog.Get(n).Width * SpriteCatalog.Get(n).Height).First();
            var sprite = SpriteCatalog.Get(name);
            using var maker = new PictureWorkers(cache: null, count: 1, start: false);
            var expected = maker.MakeNow(name, bucket).Image!;
            Assert.True(expected.Length > 3 * SpriteTextures.UploadBytesPerFrame, $"{name}: {expected.Length} bytes");

            textures.WorldBucket = bucket;
            textures.Prepare([name]);
            var frames = 0;
            var sentTotal = 0L;
            while (textures.CountReady([name]) == 0 && frames < 2000)
            {
                Thread.Sleep(frames == 0 ? 50 : 1);
                textures.Pump(TimeSpan.FromMilliseconds(2));
                Assert.True(textures.LastPumpBytes <= SpriteTextures.UploadBytesPerFrame, $"frame {frames}: {textures.LastPumpBytes} bytes");
                sentTotal += textures.LastPumpBytes;
                if (textures.CountReady([name]) == 0) Assert.Equal(0u, textures.Get(sprite, bucket).Id); // nothing drawn half made
                frames++;
            }
            Assert.Equal(1, textures.CountReady([name]));
            Assert.Equal(expected.Length, sentTotal);
            Assert.True(frames > 3, $"{frames} frames");

            var texture = textures.Get(sprite, bucket);
            Assert.Equal((expected.Width, expected.Height, expected.Levels), (texture.Width, texture.Height, texture.Mipmaps));
            long offset = 0;
            for (var level = 0; level < expected.Levels; level++)
            {
                var w = Math.Max(1, expected.Width >> level);
                var h = Math.Max(1, expected.Height >> level);
                var read = Gl.ReadLevel(texture.Id, level, w, h);
                Assert.True(read.AsSpan().SequenceEqual(expected.Data.Slice((int)offset, w * h * 4)), $"level {level} differs");
                offset += w * h * 4L;
            }
            expected.Return();

            // A scene change frees it: the next big picture of its size (here the same one, made
            // again) fills that texture again instead of a new one.
            var bytesBefore = textures.TextureBytes;
            textures.Retain(new HashSet<string>());
            Assert.Equal(1, textures.TextureCount); // kept as a spare, still on the device
            Assert.Equal(bytesBefore, textures.TextureBytes);
            Assert.Equal(0u, textures.Get(sprite, bucket).Id); // no longer drawn
            textures.Prepare([name]);
            for (var i = 0; i < 2000 && textures.CountReady([name]) == 0; i++)
            {
                Thread.Sleep(1);
                textures.Pump(TimeSpan.FromMilliseconds(2));
            }
            var again = textures.Get(sprite, bucket);
            Assert.Equal(texture.Id, again.Id);
            Assert.Equal(bytesBefore, textures.TextureBytes);
            var made = maker.MakeNow(name, bucket).Image!;
            Assert.True(Gl.ReadLevel(again.Id, 0, made.Width, made.Height).AsSpan().SequenceEqual(made.Data[..(made.Width * made.Height * 4)]));
            made.Return();
            textures.Retain(new HashSet<string>());
            textures.Retain(new HashSet<string>());
            Assert.Equal(0, textures.TextureCount); // a spare no picture took is freed at the next change
            Assert.Equal(0, textures.TextureBytes);
        }
        finally
        {
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }
}
