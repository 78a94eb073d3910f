using Skyball.Levels;
using Skyball.Records;

namespace Skyball.Tests.Records;

/// <summary>A piece's hash names its saved records and ghost, so it must not move when nothing about the piece did.</summary>
public sealed class PieceHashTests
{
    // Taken from the shipped pieces as they stand: a change of the serializer, its options or the way the
    // definition is written out must not orphan a player's records. A piece edited on purpose changes its line.
    [Theory]
    [InlineData(0, "123e821abe9bdba8")]
    [InlineData(1, "ca5ec57149ec3e11")]
    [InlineData(2, "6514d4ab87285556")]
    [InlineData(3, "2d587bac041de097")]
    [InlineData(4, "6a3601845f53222c")]
    [InlineData(5, "ab7eb51136a08580")]
    [InlineData(6, "497cd0cd40384423")]
    [InlineData(7, "c29796cd9e8dc032")]
    [InlineData(8, "aa94d40b1aa048cd")]
    [InlineData(9, "3a74bea69836901f")]
    [InlineData(10, "3524204085ff1e7c")]
    [InlineData(11, "7d78da0ebd19e6ab")]
    [InlineData(12, "ed1c8ed41b06daf6")]
    [InlineData(13, "1b1c1b75e210c4f9")]
    [InlineData(14, "157d8c255999a310")]
    [InlineData(15, "b25497d5f8ad0e10")]
    public void A_shipped_piece_keeps_the_hash_its_records_were_saved_under(int order, string hash)
    {
        var piece = TrackPieceLibrary.All[order];
        Assert.Equal(hash, PieceHash.Of(piece));
    }
}
