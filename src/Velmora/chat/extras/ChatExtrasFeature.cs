using Velmora.frame;
using Velmora.kit;

namespace Velmora.chat.extras;

/// <summary>
/// The chat's extras: group mode with the group list, the join popup and the group chat, the
/// advertising lines of the main server, and the emoticon picker with the owned sets.
/// </summary>
public sealed class ChatExtrasFeature : IAppFeature
{
    public string Name => "chat extras";

    public void Install(FeatureSetup setup) =>
        setup.Sprites(EmoticonArt.AddSprites)
            .Scene(AppScenes.Lobby, root =>
            {
                if (VIEW.g_Instance is not { } view) return;
                view.Add(new GroupArea(view));
                view.Add(new AdArea(view));
                view.Add(new Chatemoticon(view));
                root.Add(new GroupPWD());
            })
            .Reply(AdLines.Code, (r, n, b) => AdLines._rec_ADChat(r, n, b));
}
