using System.Numerics;
using Vantilo.Host.Rendering;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>A picture with the size it is shown at.</summary>
public sealed record ProgressPicture(Sprite Sprite, Vector2 Size);
