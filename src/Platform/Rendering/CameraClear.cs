namespace RoadBrawl.Platform.Rendering;

/// <summary>What a camera paints its viewport with before drawing the scene.</summary>
public enum CameraClear
{
    /// <summary>The sky of the scene's <see cref="SceneLighting"/> (a gradient from horizon to zenith).</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew, clearing only depth (an overlay camera).</summary>
    DepthOnly,

    /// <summary>Keeps colour and depth.</summary>
    Nothing,
}
