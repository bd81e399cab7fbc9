using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>What a pixel-perfect camera shows on a screen: the whole scale, the art pixels seen and the world half extents.</summary>
public readonly record struct PixelPerfectView(int Ratio, int ViewWidth, int ViewHeight, Vector2 CameraSize);
