namespace ZymetLab.Engine.Tests.Rendering;

/// <summary>Small PNG files made with an independent image tool, with what each holds.</summary>
internal static class PngFixtures
{
    /// <summary>RGBA, 8 bits: red, green, blue / white, black, orange at half alpha.</summary>
    public static byte[] Rgba8 => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAAB3RJTUUH6gwbEhQbgorGfAAAABtJREFUCNcFwYEBACAIwCD08rp8" +
        "gkiiVjH05h+Mswn9B3xmFQAAAABJRU5ErkJggg==");

    /// <summary>the same, 16 bits a sample.</summary>
    public static byte[] Rgba16 => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACEAYAAADN5LpZAAAAB3RJTUUH6gwbEhQbgorGfAAAACVJREFUCNdFyLENAAAIhEDeyXVy" +
        "LCwsyCWgAPqBah0Ayc3uZGYBHJAT91HnynMAAAAASUVORK5CYII=");

    /// <summary>RGB, 8 bits: red, green, blue / white, black, orange.</summary>
    public static byte[] Rgb8 => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAIAAAASFvFNAAAAGElEQVQI12P4z8DAAMH///9nYGD438AAAEjMB3oPzoCJAAAAAElF" +
        "TkSuQmCC");

    /// <summary>a palette with transparency: red, green, blue / white, black, clear.</summary>
    public static byte[] Palette => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAMAAACqqpYoAAAAElBMVEUAAAD/AAAA/wAAAP////8AAACE0EMDAAAAAXRSTlMAQObY" +
        "ZgAAABBJREFUCNdjYGRiZmBhZQAAAEAAENfmDcwAAAAASUVORK5CYII=");

    /// <summary>grey and alpha, 8 bits: two pixels of grey 64 at alpha 128.</summary>
    public static byte[] GreyAlpha8 => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAQAAABeK7cBAAAADUlEQVQI12N0aGBgAAACigDCiWOujAAAAABJRU5ErkJggg==");

    /// <summary>1-bit grey, 9 x 2: white at (0,0), (2,0), (8,0), (1,1), (7,1), black elsewhere.</summary>
    public static byte[] Grey1 => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAkAAAACAQAAAACiLct+AAAADklEQVQI12NY0MDgyAAABagBYjS1PgMAAAAASUVORK5CYII=");

    /// <summary>RGBA 10 x 9 of varied pixels, rows filtered with all four filters.</summary>
    public static byte[] Plasma => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAoAAAAJCAYAAAALpr0TAAABQklEQVQY0wXB3U7acBjA4bf8Wwqt/F4cH6EEvxKDWcRsWTzwaMvu" +
        "wTvw2Ev0AnbEyZLNqAkqjNVYBpTPNi17HuvH1Zk0VkqyKTNx+rTHO3W0hlexMbEQhj6nqwmm927IDz9yb05YUdJwvMOtV/jz02M7" +
        "7RBIkUgcNZdy0YgiF8+2df3UYtb9zvmwzHOzQLausLI9HaY9TJD3OlFVNYqFLBZMtcus9Y1w1iR0z7U/9XAlw2j9+jTJL9hzbfxN" +
        "j7c3i1FwQPZgabIIGEiDtFzAdq3PpJOYoXzFyC+6pWMWry29z+v4YpPKiNftAWaQ3X7ZqzX5vS3zKd/xaB/qZvGBuP3CXWzYlhaM" +
        "0jMsvzi9aTsO/rLIX7F0IkuaTpFNIeHdHSDzOkcSaMFJFLP0mDcS3TdrEstjmZb453rIvIPIvj6LxX9QAHlS9VGIWwAAAABJRU5E" +
        "rkJggg==");

    /// <summary>the same picture interlaced.</summary>
    public static byte[] PlasmaInterlaced => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAoAAAAJCAYAAAF8oY2FAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAA" +
        "dTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAABcklEQVQY0wXBzU4aURgG4O/AGQbEeQ+lAwTzHTAiVGyi0aQN" +
        "48Zda7pvmhgXTdoLqDsXJr2Dxrto2rtoFyZdmZgQbY2IP7SIozQMUEZ7xOcRP2pPKL0f36QUjTeJhufUTDsekbj7KlbcLW/ZL9X6" +
        "NO2Jw8oq5+ItLzqUGy/rzfcezWQGn6K42xXbssbThbIePXrKBX+XuRPXguxvr1Mmxi+k1LePQz69NiwaC8/RNodcHKa1Q5Kdk5Dl" +
        "52OXXbGuc7bhoyBgQ3kdjTgflif7zN+rr9g/f6YbCcHyj1zkrvnN4V5Rf6Frzv1bYzFH448i2tdtM8ldumGitBY78SzKSx46YR6J" +
        "iSNl7V+gpBMY1CUUuWArRN8ESryhtXmZSSknjCDTs4GqhylnFt1WA+P/CeVfnqFCPchO5q2+vwpgUwGGDoCTLH6pkvp5WUSSJEbU" +
        "wmkkgEjG/r6bsiwkBzG0SagbGiBrxTCK3MK3m6CeiyLl1QO4yHzZ+JseggAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yN1Qx" +
        "ODoyMDo0NCswMDowMKkeyEQAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjdUMTg6MjA6NDQrMDA6MDDYQ3D4AAAAAElFTkSu" +
        "QmCC");

    /// <summary>The RGBA bytes of <see cref="Plasma"/>, as the image tool reads them.</summary>
    public static byte[] PlasmaPixels => Convert.FromBase64String(
        "yTgnAN4uNg7YJj8cxisOKuASDTnlISBH7y4kVfIhJGPbCi9x/wAdf5AIFg61OU8cnzJoKqg8QzmtDidH0CswVcUANGPUAEhx8AVB" +
        "f+QCNI58BDgchQtKKpwiXTmZDGhHlDOIVd0TZWOyH05xwAZYf84JVo69AHGcVwBIKlsVWDloDlpHfQBhVYspmmOlNr5xlBucf5MX" +
        "pY5/AIecpQB5qjoUeDlEEpVHYhd7VXoDmmNsAJtxbTTJf30Cs46CAMWcYAC7qn0JnLhBFahHPwCbVUYAuWNlAJBxiwiwf38X4Y5Y" +
        "AN2cYwDhqlsAxrhgArnGAAfBVSsWxGMQBMdxaQCqf1YIy45iA+icUBvEqhYA1bgxCMHGLQDk1AsG8GMlC/VxMAD7fxgA/I4GAPGc" +
        "HAX3qhQH8bgADtHGAADl1B8A/uMQAP9xKAD/fyIV9Y4pA/OcAAH7qhEA/7gDDvvGAADt1AAA9uMAAP/x");
}
