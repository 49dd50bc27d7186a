namespace Tallymere.Engine;

/// <summary>A file part of a multipart POST: the form field it belongs to, the file name the server sees, its media type and bytes.</summary>
public sealed record MultipartFile(string FieldName, string FileName, string ContentType, byte[] Content);
