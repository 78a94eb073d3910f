using System.Globalization;
using System.Text;
using System.Text.Json;
using Skyball.Content.Looks;
using Skyball.Levels;
using Skyball.Scenes;

namespace Skyball.Records;

/// <summary>
/// What a record belongs to: a hash of a piece's definition and of the physics settings a run depends on. The
/// same piece gets the same hash wherever it comes round in the chain; an edited piece, or a change of the
/// ball's feel, gets another, so a record or a ghost made on the old one is never shown against the new.
/// </summary>
public static class PieceHash
{
    /// <summary>Bumped when the way a ghost or a time is measured changes, which also makes old records another piece's.</summary>
    public const int MeasureVersion = 1;

    /// <summary>The settings of the fixed step and the ball a recorded run depends on, in a fixed text form.</summary>
    public static string PhysicsSettings { get; } = string.Format(CultureInfo.InvariantCulture,
        "v{0};step=0.02;g=-9.81;speed={1};torque={2};max={3};turn={4};mass={5};r={6}", MeasureVersion,
        MainSceneBuilder.Tuning.Speed, MainSceneBuilder.Tuning.AngularForce, MainSceneBuilder.Tuning.BallMaxSpeed,
        MainSceneBuilder.Tuning.RotationSpeed, MainSceneBuilder.Tuning.BallMass, BallLooks.Radius);

    /// <summary>Sixteen lower-case hex digits; the same bytes of definition always give the same text.</summary>
    public static string Of(TrackPieceData piece)
    {
        // The serializer writes properties in declaration order and floats in their shortest round-trip form,
        // independent of culture: a fixed text for a given definition.
        var bytes = JsonSerializer.SerializeToUtf8Bytes(piece, PieceJson.Default.TrackPieceData);
        ulong h = Fnv(14695981039346656037UL, bytes);
        h = Fnv(h, Encoding.UTF8.GetBytes(PhysicsSettings));
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>True for text <see cref="Of"/> could have made: used to refuse file names and keys from elsewhere.</summary>
    public static bool IsWellFormed(string? hash)
    {
        if (hash is not { Length: 16 }) return false;
        foreach (char c in hash) if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    private static ulong Fnv(ulong h, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }
}
