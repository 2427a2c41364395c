using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A palette of six colours, each kept as a colour and as the hexadecimal text it is read from.</summary>
public class ColorTools : QVBehaviour
{
    public string _sPurpuleColor = "#6667ab";
    public string _sPinkColor = "#da70d6";
    public string _sGreenColor = "#50c878";
    public string _sBlueColor = "#69a0ce";
    public string _sGreyColor = "#6f7381";
    public string _sRedColor = "#c94235";

    public Color purpule;
    public Color pink;
    public Color green;
    public Color blue;
    public Color grey;
    public Color red;

    protected override void OnStart()
    {
        purpule = Parse(_sPurpuleColor);
        pink = Parse(_sPinkColor);
        green = Parse(_sGreenColor);
        blue = Parse(_sBlueColor);
        grey = Parse(_sGreyColor);
        red = Parse(_sRedColor);
    }

    private static Color Parse(string hex) => Color.TryFromHex(hex, out var color) ? color : Color.White;
}
