using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// One quad of a frame as a plain raylib program would draw it in window pixels (origin top left): either a
/// textured rectangle call (<see cref="Rectangle"/> form) or four corners with texture coordinates. Recorded
/// only when a benchmark asks, to draw the same frame without the engine.
/// </summary>
internal readonly record struct DrawnQuad(
    uint Texture, int TextureWidth, int TextureHeight, bool IsRectangle,
    Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation,
    Vector2 A, Vector2 B, Vector2 C, Vector2 D, Vector4 Uv, Raylib_cs.Color Color);
