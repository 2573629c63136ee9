namespace Quenmoor.Engine.Rendering;

/// <summary>One renderer to draw this frame, with the key it was sorted by and the clip its masks impose.</summary>
public readonly record struct RenderItem(Renderer Renderer, int SortingLayer, int SortingOrder, int SceneIndex, RenderClip Clip);
