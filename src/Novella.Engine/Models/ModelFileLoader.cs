namespace Novella.Engine.Models;

/// <summary>
/// Reads one model file by its path relative to the caller's store root ("mina/tex0.png");
/// returns null when the file is absent or unreadable. The runtime reads nothing else.
/// </summary>
public delegate byte[]? ModelFileLoader(string path);
