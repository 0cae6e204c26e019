using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;

namespace CityRide.Game.Race;

/// <summary>Keeps the navigation arrow over the race car and on the next checkpoint; shown only while the race runs.</summary>
public sealed class CheckpointPointer : Behaviour
{
    public Navigator? navigator;
    public GameController? game;

    protected override void OnLateFrame()
    {
        if (navigator == null || game == null) return;
        bool racing = game.timerStarted && !game.isGameOver && game.lookAtPoint != null && game.curCar != null;
        if (navigator.SceneObject.ActiveSelf != racing) navigator.SceneObject.SetActive(racing);
        if (!racing) return;
        navigator.follow = game.curCar!.Transform;
        navigator.target = game.lookAtPoint;
    }
}
