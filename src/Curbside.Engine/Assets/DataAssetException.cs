namespace Curbside.Engine.Assets;

/// <summary>A data file that is missing or cannot be read; the message names the file, the place and what was expected.</summary>
public sealed class DataAssetException(string message, Exception? inner = null) : Exception(message, inner);
