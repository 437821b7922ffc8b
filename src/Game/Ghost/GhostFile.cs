using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace TumbleDash.Game.Ghost;

/// <summary>
/// A ghost as a file: small, binary, little-endian, versioned, and sealed with its own SHA-256, so a
/// file that a crash, a disk or a hand has changed is known for what it is. Version 1:
/// <code>
///   4  "TDGH"
///   2  version (1)
///   2  level number
///  32  SHA-256 of the level's file the run was driven on
///   4  catalogue index of the car
///   4  milliseconds between two steps (20)
///   4  steps n (1 to <see cref="GhostRun.MaxSteps"/>)
///  4n  distance at each step (float)
///  n/8 knocked down at each step (one bit a step, the lowest bit first, rounded up to whole bytes)
///  32  SHA-256 of everything before it
/// </code>
/// </summary>
public static class GhostFile
{
    /// <summary>The version this game writes and reads.</summary>
    public const int Version = 1;

    /// <summary>The longest file read: a run of <see cref="GhostRun.MaxSteps"/> takes about 120 KB.</summary>
    public const int MaxBytes = 256 * 1024;

    private static ReadOnlySpan<byte> Magic => "TDGH"u8;

    private const int HashBytes = 32;
    private const int HeaderBytes = 4 + 2 + 2 + HashBytes + 4 + 4 + 4;

    /// <summary>The file's bytes for <paramref name="run"/>.</summary>
    public static byte[] Write(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        int n = run.Count;
        var bytes = new byte[HeaderBytes + 4 * n + FlagBytes(n) + HashBytes];
        var at = bytes.AsSpan();
        Magic.CopyTo(at);
        BinaryPrimitives.WriteUInt16LittleEndian(at[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(at[6..], checked((ushort)run.Level));
        if (Convert.FromHexString(run.LevelHash) is not { Length: HashBytes } levelHash)
        {
            throw new ArgumentException($"the level hash \"{run.LevelHash}\" is not a SHA-256 in hex", nameof(run));
        }
        levelHash.CopyTo(at[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(at[40..], run.Car);
        BinaryPrimitives.WriteInt32LittleEndian(at[44..], GhostRun.StepMilliseconds);
        BinaryPrimitives.WriteInt32LittleEndian(at[48..], n);
        var distances = run.Distances;
        var down = run.Down;
        int flags = HeaderBytes + 4 * n;
        for (int i = 0; i < n; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(at[(HeaderBytes + 4 * i)..], distances[i]);
            if (down[i])
            {
                bytes[flags + i / 8] |= (byte)(1 << (i % 8));
            }
        }
        SHA256.HashData(at[..^HashBytes], at[^HashBytes..]);
        return bytes;
    }

    /// <summary>
    /// The run in <paramref name="bytes"/>, or null with what is wrong with them in
    /// <paramref name="problem"/> ("is damaged: ..."), said as a player would read it after the file's name.
    /// </summary>
    public static GhostRun? Read(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length < HeaderBytes + HashBytes || !bytes.StartsWith(Magic))
        {
            problem = "is not a ghost file";
            return null;
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
        {
            problem = Said($"is a ghost of version {version}, and this game reads version {Version}");
            return null;
        }
        if (!SHA256.HashData(bytes[..^HashBytes]).AsSpan().SequenceEqual(bytes[^HashBytes..]))
        {
            problem = "is damaged: its contents do not match their checksum";
            return null;
        }
        int level = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        string levelHash = Convert.ToHexStringLower(bytes.Slice(8, HashBytes));
        int car = BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]);
        int stepMilliseconds = BinaryPrimitives.ReadInt32LittleEndian(bytes[44..]);
        int n = BinaryPrimitives.ReadInt32LittleEndian(bytes[48..]);
        if (stepMilliseconds != GhostRun.StepMilliseconds)
        {
            int ours = GhostRun.StepMilliseconds;
            problem = Said($"was recorded every {stepMilliseconds} ms, and this game steps every {ours} ms");
            return null;
        }
        if (n < 1 || n > GhostRun.MaxSteps || bytes.Length != HeaderBytes + 4 * n + FlagBytes(n) + HashBytes)
        {
            int length = bytes.Length;
            problem = Said($"is damaged: it says it holds {n} steps, which its length of {length} bytes does not fit");
            return null;
        }
        var run = new GhostRun(level, levelHash, car, n);
        int flags = HeaderBytes + 4 * n;
        for (int i = 0; i < n; i++)
        {
            float distance = BinaryPrimitives.ReadSingleLittleEndian(bytes[(HeaderBytes + 4 * i)..]);
            if (!float.IsFinite(distance) || distance < 0f)
            {
                problem = Said($"is damaged: step {i} is at {distance}, not a distance along the track");
                return null;
            }
            run.Record(i, distance, (bytes[flags + i / 8] & (1 << (i % 8))) != 0);
        }
        problem = "";
        return run;
    }

    private static int FlagBytes(int steps) => (steps + 7) / 8;

    private static string Said(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
