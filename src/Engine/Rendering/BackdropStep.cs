namespace Ragbrawl.Engine.Rendering;

/// <summary>What the window does with the backdrop this frame.</summary>
public enum BackdropStep
{
    /// <summary>Draw its layers as any others.</summary>
    DrawDirect,

    /// <summary>Draw its layers into the kept picture, then show that.</summary>
    DrawAndKeep,

    /// <summary>Show the kept picture; the layers are not drawn.</summary>
    ShowKept,
}
