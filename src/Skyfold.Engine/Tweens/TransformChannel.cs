namespace Skyfold.Engine;

/// <summary>Which part of a transform a move or scale tween animates.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
}
