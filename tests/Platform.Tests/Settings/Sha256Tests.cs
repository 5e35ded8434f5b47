/*
 * Checks the project's own SHA-256 against published digests and against the system's
 * implementation, which it must match byte for byte.
 */
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests;

/// <summary>The settings checksum's own SHA-256 gives the standard digest, so files saved before it still read.</summary>
public sealed class Sha256Tests
{
    /// <summary>
    /// The empty text is padding alone, and the third text has 56 bytes, one more than fits in a
    /// 64-byte block beside its padding.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void KnownTextsGiveTheirStandardDigests(string text, string digest)
    {
        Assert.Equal(digest, Convert.ToHexStringLower(Sha256.HashData(System.Text.Encoding.ASCII.GetBytes(text))));
    }

    [Fact]
    public void EveryLengthAroundTheBlockEdgesMatchesTheSystemsDigest()
    {
        var random = new Random(12);
        // Lengths 0 to 199 cross several block edges; the larger ones run over many blocks.
        foreach (var length in Enumerable.Range(0, 200).Concat([1000, 4095, 4096, 65_537]))
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(bytes), Sha256.HashData(bytes));
        }
    }
}
