namespace Tugfield.Engine;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenKind
{
    Move,
    MoveLocal,
    MoveLocalX,
    MoveLocalY,
    MoveLocalZ,
    MoveSpline,
    Scale,
    Rotate,
    MoveAnchored,
    AlphaGroup,
    AlphaGraphic,
    Value,
    Call,
}
