namespace Quorvel;

/// <summary>One strain: catalogue template, microscope instance and the record a creature keeps.</summary>
public class Zymet : QVBehaviour
{
    /// <summary>The strain's number, from 1; 0 or less for decorations.</summary>
    public int ID;

    public ZymetType zymetType;

    public int life;

    public int attack;

    public int defense;

    public int speed;
}
