namespace Platform.Raylib;

/// <summary>
/// Where the last drawn frame's time went, for the benchmark: recording it on the update side (the scene prepared,
/// the interface copied), submitting the scene, submitting the interface, and presenting (the software rasteriser
/// shades the batched pixels there), with what the scene submitted.
/// </summary>
public readonly record struct FrameCost(double RecordMs, double SceneMs, double InterfaceMs, double PresentMs, int DrawCalls, int Triangles);
