namespace Game;

/// <summary>The states of a soldier, shared by the squad soldier and the patrol soldier.</summary>
public enum AIState
{
    wait = 0,
    patrol_walk = 1,
    patrol_stay = 2,
    run_to_target = 3,
    try_find_target = 4,
    attack = 5,
    reload = 6,
    strafing = 7,
    catchup = 8,
    lost_target = 9,
    pain = 10,
    dead = 11,
    pause = 12,
    think = 13,
}
