namespace Moonhop.CommandLine;

/// <summary>A window's size in pixels, as <c>--size WIDTHxHEIGHT</c> gives it.</summary>
public readonly record struct WindowSize(int Width, int Height);
