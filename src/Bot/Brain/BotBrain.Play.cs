using System.Numerics;
using Engine;
using Game;

namespace Bot;

// Play: the mouse captured, supplies kept up, a fight when someone is in sight, an errand when one is due, and
// otherwise the walk to the next place of interest, with a look round on arrival.
public sealed partial class BotBrain
{
    /// <summary>How the bot weighs the kinds of places when it picks where to go next.</summary>
    static readonly Dictionary<string, float> PlaceWeights = new()
    {
        ["money"] = 3f, ["flag"] = 3f, ["key"] = 4f, ["weapon_part"] = 4f, ["addition"] = 4f, ["outpost"] = 6f, ["landmark"] = 1f,
        // the vehicles are taken by an errand of their own, never picked as a place to walk to
        ["car"] = 0f, ["boat"] = 0f,
    };

    List<Place> _places = new();
    float _placesAt = -100f;
    readonly Queue<string> _recent = new();
    readonly Dictionary<string, float> _unreachable = new();
    float _dwellUntil, _lookYaw;
    float _strafeUntil, _strafe;
    int _lastHealth = 100;
    float _hurtAt = -100f;
    float _reloadAt = -100f, _kitAt = -100f, _ammoAt = -100f;
    float _kickUntil;

    void Play()
    {
        var p = _view.player;
        if (p is null || p.is_dead || p.pause)
        {
            _route.LetGo();
            _aim.Reset();
            return;
        }
        if (_view.inVehicle)
        {
            Drive();
            return;
        }
        if (!_view.touch && !_rt.input.cursorLocked)
        {
            Start("take the mouse", CaptureMouse());
            return;
        }
        // a shot kicks the view for a moment: nothing is learnt from the motions until it has settled
        if (_route.firing || p.cur_weapon is { shoting: true }) _kickUntil = now + 0.35f;
        _aim.Observe(_view.yaw, _view.pitch, learn: now > _kickUntil);
        NoticeHits(p);
        _fighter.Update();
        if (KeepSupplied(p)) return;
        // without a bullet left there is no fight to take: the bot walks on (and keeps away from the outposts)
        if (!HasBullets(p)) _fighter.Forget();
        if (_fighter.hasTarget)
        {
            Fight(p);
            return;
        }
        _route.Fire(false);
        _route.Scope(false);
        if (now - _hurtAt < 2.5f && p.hit_dir != Vector3.Zero)
        {
            TurnToTheShooter(p);
            return;
        }
        if (p.floating_b)
        {
            SwimToLand();
            return;
        }
        if (now - _hurtAt > 6f && RunErrand()) return;
        Travel(p);
    }

    /// <summary>In deep water: straight for the nearest walkable ground before the water takes the player.</summary>
    void SwimToLand()
    {
        _stats.activity = "swimming to land";
        if (!_view.OnGrid(_view.position, 60f, out var land)) land = _walker.goal?.position ?? _view.position;
        var way = land - _view.position;
        way.Y = 0f;
        if (way.LengthSquared() < 0.01f) return;
        var (yaw, _) = Aim.Angles(way);
        _route.Look(_aim.Toward(_view.yaw, _view.pitch, yaw, 0f, _route.maxLookPerFrame));
        _route.Walk(Local(Vector3.Normalize(way), yaw));
    }

    /// <summary>Hit by someone out of sight: the bot stops and turns the way the hit came from, to find the shooter.</summary>
    void TurnToTheShooter(player p)
    {
        _stats.activity = "turning to the shooter";
        var (yaw, _) = Aim.Angles(p.hit_dir);
        _route.Walk(Vector2.Zero);
        _route.Look(_aim.Toward(_view.yaw, _view.pitch, yaw, 0f, _route.maxLookPerFrame));
    }

    /// <summary>A click on the open world takes the mouse for looking (the click is not a shot).</summary>
    IEnumerable<Wait> CaptureMouse()
    {
        var at = screenCentre;
        foreach (var offset in new[] { Vector2.Zero, new Vector2(0, -140), new Vector2(-260, -60), new Vector2(260, -60) })
            if (_view.OverWorld(screenCentre + offset)) { at = screenCentre + offset; break; }
        yield return Wait.For(Range(0.1f, 0.4f));
        _hands.Click(at);
        _stats.clicks++;
        yield return Wait.Until(() => _rt.input.cursorLocked || _view.screen != "game", 1.5f, "the click on the world did not take the mouse");
    }

    void NoticeHits(player p)
    {
        if (p.health < _lastHealth) _hurtAt = now;
        _lastHealth = p.health;
    }

    // ---- fighting ----

    void Fight(player p)
    {
        if (_fighter.newTargets > 0)
        {
            _fighter.newTargets = 0;
            Note($"target {_fighter.target?.gameObject.name} at {Vector3.Distance(_fighter.aimPoint, _view.eye):0} m");
        }
        _stats.activity = "fighting " + (_fighter.target?.gameObject.name ?? "");
        var eye = _view.eye;
        var to = _fighter.aimPoint - eye;
        var (wantYaw, wantPitch) = Aim.Angles(to);
        _route.Look(_aim.Toward(_view.yaw, _view.pitch, wantYaw, wantPitch, _route.maxLookPerFrame));

        var w = p.cur_weapon;
        float off = MathF.Max(MathF.Abs(Mathf.DeltaAngle(_view.yaw, wantYaw)), MathF.Abs(wantPitch - _view.pitch));
        bool onTarget = _fighter.visible && now - _fighter.firstSeenAt > Fighter.Reaction
            && (off < 1.5f || _view.InCrosshair(_fighter.target!, _fighter.range * 1.1f));
        if (onTarget && w is not null && w.bullets_in_cage > 0)
        {
            // the weapon takes the trigger only when it is ready: a press during a reload is pressed again
            if (_route.firing && !w.shoting && p.can_shoot) _route.Fire(false);
            else
            {
                _route.Fire(true);
                _fighter.Shot();
            }
        }
        else _route.Fire(false);
        float distance = to.Length();
        _route.Scope(onTarget && distance > 22f && w is { have_scope: true });

        // closing in on a far target, side steps on a near one
        Vector2 step;
        if (distance > _fighter.range * 0.7f || !_fighter.visible) step = new Vector2(0f, 1f);
        else
        {
            if (now >= _strafeUntil)
            {
                _strafeUntil = now + Range(0.7f, 1.8f);
                float r = _random.value;
                _strafe = r < 0.35f ? -1f : r < 0.7f ? 1f : 0f;
            }
            step = new Vector2(_strafe, 0f);
        }
        _route.Walk(p.floating_b ? new Vector2(0f, -1f) : step);
    }

    // ---- supplies ----

    /// <summary>Health kits when hurt, reloads between fights, another weapon or the bullets reward when out of ammo; true when a routine took over.</summary>
    bool KeepSupplied(player p)
    {
        var g = _view.gui;
        if (g is null) return false;
        if (p.health < 50 && g.health_kits > 0 && now - _kitAt > 1.5f)
        {
            _kitAt = now;
            _route.Press(GameAction.HealthKit);
        }
        var w = p.cur_weapon;
        if (w is null) return false;
        if (!_fighter.visible && w.all_bullets > 0 && w.bullets_in_cage < w.all_bullets_in_cage * 0.4f && p.can_shoot && now - _reloadAt > 3f)
        {
            _reloadAt = now;
            _route.Press(GameAction.Reload);
            _stats.reloads++;
        }
        if (w.bullets_in_cage > 0 || w.all_bullets > 0 || now - _ammoAt < 3f) return false;
        _ammoAt = now;
        if (OtherArmedCell() >= 0)
        {
            _route.Press(GameAction.NextWeapon);
            _stats.weapon_switches++;
            return false;
        }
        if (_view.Element("game/player_control/ads_for_bullets") is { } reward)
        {
            Start("bullets reward", TakeBulletsReward(reward));
            return true;
        }
        return false;
    }

    /// <summary>The bullets-for-video button on the HUD: Alt frees the mouse for the click (a tap with the touch controls).</summary>
    IEnumerable<Wait> TakeBulletsReward(GameObject button)
    {
        int before = _view.player?.cur_weapon?.all_bullets ?? 0;
        if (!_view.touch)
        {
            _hands.Set(BotKeys.FreeCursor, true);
            yield return Wait.Until(() => !_rt.input.cursorLocked, 1f, "Alt did not free the mouse");
        }
        foreach (var w in PressElement("bullets reward", button)) yield return w;
        _hands.Set(BotKeys.FreeCursor, false);
        // the reward may come with a video to watch first
        yield return Wait.Until(() => (_view.player?.cur_weapon?.all_bullets ?? 0) > before, 10f, "the bullets reward gave no bullets");
        _stats.ammo_rewards++;
    }

    // ---- travelling ----

    void Travel(player p)
    {
        if (now < _dwellUntil)
        {
            _stats.activity = "looking round at " + (_walker.goal?.name ?? "");
            _route.Walk(Vector2.Zero);
            _route.Look(_aim.Toward(_view.yaw, _view.pitch, _lookYaw, 0f, _route.maxLookPerFrame * 0.3f));
            return;
        }
        var goal = _walker.goal;
        if (goal is null || _walker.arrived || _walker.gaveUp || !goal.stillThere)
        {
            if (goal is { thing: VehicleController car } && _walker.arrived && Drivable(car))
            {
                _walker.Stop();
                StartInPlay("car", TakeCar(car));
                return;
            }
            if (goal is { thing: boat b } && _walker.arrived && !b.controled)
            {
                _walker.Stop();
                StartInPlay("boat", TakeBoat(b));
                return;
            }
            if (goal is { thing: weapon_armory marker } && _walker.arrived)
            {
                _walker.Stop();
                StartInPlay("armory", GoIntoArmory(marker));
                return;
            }
            if (goal is { name: "bunker" } && _walker.arrived && _bunkerTries < 3 && ShutBunker() is { } door)
            {
                _stats.destinations_reached++;
                _walker.Stop();
                StartInPlay("bunker", OpenBunker(door));
                return;
            }
            if (goal is { name: "shooting_range" } && _walker.arrived && RangeTarget() is not null)
            {
                _stats.destinations_reached++;
                _walker.Stop();
                StartInPlay("range practice", RangePractice());
                return;
            }
            if (goal is not null && _walker.arrived)
            {
                _stats.destinations_reached++;
                Note($"arrived at {goal.name}");
                _dwellUntil = now + Range(0.8f, 2.5f);
                _lookYaw = _view.yaw + Range(-120f, 120f);
                _walker.Stop();
                return;
            }
            if (goal is not null && _walker.gaveUp)
            {
                _stats.destinations_given_up++;
                _unreachable[goal.name] = now + 600f;
                Note($"gave up {goal.name}");
            }
            if (ArmoryErrand(p) is { } armory && _walker.Go(armory)) Note($"going to the armory, {_walker.pathLength:0} m by the path");
            else if (VehicleErrand(p) is { } vehicle && _walker.Go(vehicle)) Note($"going to the {vehicle.kind} {vehicle.name}, {_walker.pathLength:0} m by the path");
            else if (!PickPlace()) { _route.Walk(Vector2.Zero); return; }
            goal = _walker.goal!;
        }
        _stats.activity = $"walking to {goal.kind} {goal.name}";
        _stats.destination = goal.name;
        var way = _walker.Way();
        if (way == Vector3.Zero)
        {
            _route.Walk(Vector2.Zero);
            return;
        }
        var (wantYaw, _) = Aim.Angles(way);
        // eyes on the way, a little down as a walker looks
        _route.Look(_aim.Toward(_view.yaw, _view.pitch, wantYaw, -4f, _route.maxLookPerFrame * 0.5f));
        _route.Walk(Local(way, wantYaw));
    }

    /// <summary>Some weapon in the cells has a bullet left.</summary>
    bool HasBullets(player p) => p.cur_weapon is { } w && (w.bullets_in_cage > 0 || w.all_bullets > 0) || OtherArmedCell() >= 0;

    /// <summary>A world direction on the ground in the player's own frame (x right, y forward).</summary>
    Vector2 Local(Vector3 way, float wayYaw)
    {
        float rel = Mathf.DeltaAngle(_view.yaw, wayYaw) * Mathf.Deg2Rad;
        // turn first when the way lies far to the side
        if (MathF.Abs(rel) > 1.2f) return Vector2.Zero;
        return new Vector2(MathF.Sin(rel), MathF.Cos(rel));
    }

    /// <summary>Picks the next place: pickups and outposts weighed by kind and nearness, never one just visited or out of reach.</summary>
    bool PickPlace()
    {
        if (now - _placesAt > 20f)
        {
            _places = Places.Find(_view);
            _placesAt = now;
        }
        var here = _view.position;
        bool armed = _view.player is { } p && HasBullets(p);
        for (int attempt = 0; attempt < 6; attempt++)
        {
            var choices = new List<(Place place, float weight)>();
            float total = 0f;
            foreach (var place in _places)
            {
                if (!place.stillThere || _recent.Contains(place.name)) continue;
                if (place.kind == "outpost" && !armed) continue;
                if (_unreachable.TryGetValue(place.name, out float until) && now < until) continue;
                float d = Vector2.Distance(new Vector2(here.X, here.Z), new Vector2(place.position.X, place.position.Z));
                if (d < 3f) continue;
                // near places first: a walk across the whole island now and then, not every time
                float far = d / 150f;
                float weight = PlaceWeights.GetValueOrDefault(place.kind, 1f) / (1f + far * far);
                if (weight <= 0f) continue;
                choices.Add((place, weight));
                total += weight;
            }
            if (choices.Count == 0)
            {
                _recent.Clear();
                return false;
            }
            float pick = _random.value * total;
            var chosen = choices[^1].place;
            foreach (var (place, weight) in choices)
            {
                pick -= weight;
                if (pick <= 0f) { chosen = place; break; }
            }
            Remember(chosen.name);
            if (_walker.Go(chosen))
            {
                Note($"going to {chosen.kind} {chosen.name}, {_walker.pathLength:0} m by the path");
                return true;
            }
            _stats.destinations_given_up++;
            _unreachable[chosen.name] = now + 600f;
        }
        return false;
    }

    /// <summary>A routine of play was cut short by a screen: what it was for may be tried again soon.</summary>
    void Interrupted()
    {
        _walker.Stop();
        _vehicleAt = -1000f;
        _armoryAt = -1000f;
        _route.LetGo();
    }

    /// <summary>Sends the bot to the place named <paramref name="name"/> now (tests start a path this way); false when there is none or no way there.</summary>
    internal bool GoTo(string name)
    {
        var place = Places.Find(_view).FirstOrDefault(p => p.name == name);
        if (place is null || !_walker.Go(place)) return false;
        Note($"sent to {name}");
        return true;
    }

    void Remember(string name)
    {
        _recent.Enqueue(name);
        while (_recent.Count > 6) _recent.Dequeue();
    }

    // ---- driving ----

    /// <summary>In a car or a boat outside a drive of its own (a loaded game put it there): it gets out.</summary>
    void Drive()
    {
        if (_view.gui is not { } g) return;
        Start("get out", GetOut(g, () => 0f));
    }
}
