using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A stock-room scroll button: pressing it moves the room's camera one step.</summary>
public class BScroll : QVBehaviour, IPointerDownHandler
{
    public ScrollType scrollType;

    public void OnPointerDown(PointerEvent e) => GAME?.menuSelection?.Scroll(scrollType);
}
