using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.chat.extras;

/// <summary>The band at the top of the chat view where the advertising lines scroll.</summary>
public sealed class AdArea : Node
{
    public const float CenterY = 455, Height = 110;

    public readonly ADChat List;

    public AdArea(VIEW view) : base("AdArea")
    {
        var band = view.p_ChatPan.Add(new Node("obj_ADChat"));
        var ground = Look.Block(band, "spr_ADBG", "white 1", 720, (int)Height, 0, CenterY, ChatBubbles.AdGround, 1);
        List = band.Add(new ADChat(band, CenterY, Height));
        // Nothing is drawn here until the first advertising line comes.
        ground.SetActive(false);
        List.Ground = ground;
    }
}
