using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ragbrawl.Engine.Desktop;

/// <summary>Where one UI picture lies: its page texture and its pixels on it.</summary>
internal readonly record struct UIAtlasRegion(Texture2D Texture, Rectangle Bounds);
