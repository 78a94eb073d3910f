/*
 * Appends an event to the caller's buffer as newline-ended JSON, so a batch of events can share
 * one buffer and one disk write.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Corvane.Plugins.Analytics;

/// <summary>One event as one line of JSON: {"time":…,"name":…,"parameters":{…}}.</summary>
internal static class AnalyticsEventLine
{
    public static void Write(AnalyticsEvent e, ArrayBufferWriter<byte> into)
    {
        // Disposing the writer flushes its JSON into the buffer, so the block must close before
        // the newline is added.
        using (var json = new Utf8JsonWriter(into))
        {
            json.WriteStartObject();
            // Converted to UTC and cut to milliseconds: 10:00:00.1239 at +02:00 gives
            // 08:00:00.123Z.
            json.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("name", e.Name);
            json.WriteStartObject("parameters");
            for (int i = 0; i < e.Parameters.Count; i++) json.WriteNumber(e.Parameters[i].Name, e.Parameters[i].Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        into.Write("\n"u8);
    }
}
