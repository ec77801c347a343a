namespace Quietmere.Engine;

/// <summary>
/// One graphic to draw, in draw order: its four world corners (screen pixels for overlay
/// canvases: bottom-left, top-left, top-right, bottom-right), its colour with the canvas groups'
/// alpha applied, and the clip rectangle of the masks over it (null when unclipped). The host
/// draws <see cref="graphic"/> by its kind: <see cref="Image"/> (sprite, fill), <see cref="RawImage"/>
/// (texture, uv rect) or <see cref="Text"/> (runs, size, alignment).
/// </summary>
public readonly record struct UIDrawItem(Graphic graphic, Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Color color, Rect? clip, Canvas canvas);
