namespace Velmora.frame;

/// <summary>Sound ids of <see cref="SOUND01"/>; 7 and 8 carry no clip.</summary>
public enum SOUNDIDX01
{
    CHAT_NEW = 0,
    SEVER_DISCONNECT = 1,
    RANKING_BG = 2,
    EDUCTOR_IN = 3,
    EDUCTOR_FIXRANDOM = 4,
    EDUCTOR_BG = 5,
    EDUCTOR_RESULT = 6,
    NS_MAX = 7,
    S_CNT = 8,
}
