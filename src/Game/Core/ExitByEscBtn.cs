/*
 * Checks the back input on each frame and, when it goes down, loads the scene named in exitLevel.
 */
using CityRide.Game.Controls;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;

namespace CityRide.Game.Core;

/// <summary>The back key opens a named scene.</summary>
public sealed class ExitByEscBtn : Behaviour
{
    public string exitLevel = "ads";

    protected override void OnFrame()
    {
        if (Input.BackDown(InputBindings.For(Runtime))) Scenes.Load(exitLevel);
    }
}
