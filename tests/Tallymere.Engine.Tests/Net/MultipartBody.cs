/*
 * Splits raw multipart bytes at the boundary named in the content type, working on bytes so binary
 * part content survives unchanged. Parse walks the body from one delimiter to the next and hands
 * each slice to ParsePart, which separates the header lines from the content. Malformed input ends
 * in an exception or a failed assertion, never in a partial list.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Tallymere.Engine.Tests.Net;

/// <summary>Splits a received multipart/form-data body into its parts, the way a server reads it.</summary>
internal static class MultipartBody
{
    public static IReadOnlyList<MultipartPart> Parse(string? contentType, byte[] body)
    {
        var type = MediaTypeHeaderValue.Parse(contentType ?? throw new InvalidDataException("No content type"));
        Assert.Equal("multipart/form-data", type.MediaType);
        var boundary = type.Parameters.Single(p => p.Name == "boundary").Value!.Trim('"');
        var first = Encoding.ASCII.GetBytes($"--{boundary}\r\n");
        // The leading line break belongs to the delimiter, so it is not counted as part content;
        // content that itself ends in a line break keeps that one.
        var delimiter = Encoding.ASCII.GetBytes($"\r\n--{boundary}");
        Assert.True(body.AsSpan().StartsWith(first), "The body does not start with the boundary");

        var parts = new List<MultipartPart>();
        var position = first.Length;
        while (true)
        {
            var length = body.AsSpan(position).IndexOf(delimiter);
            if (length < 0) throw new InvalidDataException("A part is not closed by the boundary");
            parts.Add(ParsePart(body.AsSpan(position, length)));
            position += length + delimiter.Length;
            // Two bytes after a delimiter decide what follows: "--" ends the body, a line break
            // opens another part. Math.Min keeps the read inside a body that stops early, and the
            // shorter tail then fails the assertion.
            var tail = Encoding.ASCII.GetString(body, position, Math.Min(2, body.Length - position));
            if (tail == "--") return parts;
            Assert.Equal("\r\n", tail);
            position += 2;
        }
    }

    private static MultipartPart ParsePart(ReadOnlySpan<byte> part)
    {
        var separator = "\r\n\r\n"u8;
        var end = part.IndexOf(separator);
        if (end < 0) throw new InvalidDataException("A part has no header end");
        var headers = new Dictionary<string, string>();
        foreach (var line in Encoding.UTF8.GetString(part[..end]).Split("\r\n"))
        {
            // Only the first colon splits, so a value may contain more of them. A repeated header
            // name keeps its last value.
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        return new MultipartPart(headers, part[(end + separator.Length)..].ToArray());
    }
}
