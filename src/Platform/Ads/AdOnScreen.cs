using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Ads;

/// <summary>
/// One advertisement as the window should draw it: where (window pixels, origin top left), its picture (a path
/// under assets/, drawn when it is there), its words, and for an interstitial the close button. Any ad service
/// describes what it shows this way, and the window's overlay draws it.
/// </summary>
public readonly record struct AdOnScreen(AdKind Kind, Rect Area, string? Picture, string Title, string Text, Rect CloseButton = default);
