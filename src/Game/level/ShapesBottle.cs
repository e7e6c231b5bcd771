namespace Clinkvale;

/// <summary>The layout of a level: a random row of ordinary bottles, or one of the five gold formations.</summary>
public enum ShapesBottle
{
    None = 0,
    Pyramid = 1,
    ReversePyramid = 2,
    V = 3,
    QuadTower = 4,
    L = 5,
}
