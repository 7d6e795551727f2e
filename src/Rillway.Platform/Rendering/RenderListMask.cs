using System.Numerics;

namespace Rillway.Platform;

/// <summary>An active sprite mask: its shape (sprite), world matrix and alpha cut-off.</summary>
public readonly record struct RenderListMask(SpriteMask Mask, Sprite Sprite, Matrix4x4 LocalToWorld, float AlphaCutoff);
