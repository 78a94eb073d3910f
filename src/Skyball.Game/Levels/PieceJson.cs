using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyball.Levels;

/// <summary>
/// How piece files are read and written, generated at build time so the natively compiled game needs no
/// reflection: names in any case, comments and trailing commas allowed, unknown names refused. The reading
/// options leave what is written untouched, so a piece's hash is the same text it always was.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TrackPieceData))]
internal sealed partial class PieceJson : JsonSerializerContext;
