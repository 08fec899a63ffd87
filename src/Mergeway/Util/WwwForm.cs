/*
 * Collects named fields in the order they are added and builds an HTTP request body from them on
 * demand. The add methods check their arguments and append to one list. CreateContent reads that
 * list anew on each call and leaves it unchanged, so one form can supply several attempts, and a
 * field added later shows up only in bodies built afterwards.
 */
using System.Globalization;
using System.Net.Http.Headers;

namespace Mergeway.Util;

/// <summary>
/// An HTML form of named fields. Text fields alone go as an "application/x-www-form-urlencoded" body;
/// once a field holds raw bytes the form goes as "multipart/form-data".
/// </summary>
public sealed class WwwForm
{
    private const string DefaultMimeType = "application/octet-stream";

    private readonly List<FormField> m_fields = [];

    public void AddField(string fieldName, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(value);
        m_fields.Add(new FormField(fieldName, value, null, null, null));
    }

    /// <summary>
    /// The invariant culture keeps the minus sign of a negative number the same on every machine.
    /// </summary>
    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));

    public void AddBinaryData(string fieldName, byte[] contents, string? fileName = null, string? mimeType = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(contents);
        // The bytes are copied because bodies are built later, possibly more than once, and the
        // caller may reuse its array meanwhile.
        m_fields.Add(new FormField(fieldName, null, (byte[])contents.Clone(), fileName, mimeType ?? DefaultMimeType));
    }

    /// <summary>A fresh body for one attempt; bodies are not shared between attempts.</summary>
    internal HttpContent CreateContent()
    {
        // An empty form also passes this test and gives an empty URL-encoded body; a zero-length
        // byte array is not null, so it still selects multipart.
        if (m_fields.TrueForAll(static f => f.Bytes is null))
        {
            return new FormUrlEncodedContent(m_fields.Select(static f => new KeyValuePair<string, string>(f.Name, f.Text!)));
        }
        var multipart = new MultipartFormDataContent();
        foreach (var field in m_fields)
        {
            if (field.Bytes is null)
            {
                multipart.Add(new StringContent(field.Text!), field.Name);
                continue;
            }
            var part = new ByteArrayContent(field.Bytes);
            // Parse throws FormatException on a malformed type, so that surfaces here and not in
            // AddBinaryData.
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(field.MimeType!);
            if (field.FileName is null)
            {
                multipart.Add(part, field.Name);
            }
            else
            {
                multipart.Add(part, field.Name, field.FileName);
            }
        }
        return multipart;
    }

    /// <summary>
    /// Either Text or Bytes is set, never both, and MimeType is set exactly when Bytes is; the
    /// null-forgiving operators in CreateContent rely on this.
    /// </summary>
    private sealed record FormField(string Name, string? Text, byte[]? Bytes, string? FileName, string? MimeType);
}
