namespace Firelane.Game.Missions;

/// <summary>Which animation a person plays: one of the waiting poses, a random one of them, or a mission pose.</summary>
public enum AnimEnum
{
    Random = 0,
    Anim1 = 1,
    Anim2 = 2,
    Anim3 = 3,
    Anim4 = 4,
    Anim5 = 5,
    Anim1Mission = 6,
    Anim2Mission = 7,
    Anim3Mission = 8,
    Anim4Mission = 9,
    Anim5Mission = 10,
    Anim6Mission = 11,
}
