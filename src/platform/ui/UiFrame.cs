using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Platform.Ui;

/// <summary>
/// Where a UI object lies: its rectangle in its own local units (the pivot is the origin) and the
/// matrix from those units to canvas units (row vectors, as System.Numerics multiplies them).
/// </summary>
internal readonly record struct UiFrame(Matrix3x2 ToCanvas, Rect Rect);
