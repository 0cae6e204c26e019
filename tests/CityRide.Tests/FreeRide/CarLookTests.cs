/*
 * Tests how a car's colour, skin, livery and rims follow from stored preferences, and what is
 * written back to them. Most tests build a CityRig, optionally with saved values, and inspect the
 * body renderer's material and the active rim models. Calls that change the car during play are
 * mostly wrapped in Runtime.Enter, which makes that runtime current. The last two tests assemble
 * ColorSetting and ColorSetting2 by hand in a TestHost to reach options the rig's car does not
 * use.
 */
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Tests.FreeRide;

public class CarLookTests
{
    /// <summary>
    /// Reads SharedMaterial because Material would give the renderer its own copy, and looking at
    /// the colour would then alter what is being tested.
    /// </summary>
    private static Color BodyColor(CityRig rig) => rig.Car.BodyRenderer.SharedMaterial!.GetColor("_Color");

    [Fact]
    public void TheVeryFirstRunPicksAColour_OwnsIt_StoresIt_AndPaintsItAFrameLater()
    {
        using var rig = new CityRig();
        // The fallback of -1 lies outside the palette, so a colour that was never stored fails the
        // range check.
        int chosen = rig.Prefs.GetInt(Constants.CAR_COLOR_PREF, -1);
        Assert.InRange(chosen, 0, FixtureCar.Palette.Length - 1);
        Assert.Equal(3, rig.Prefs.GetInt(Constants.Key("Color", chosen)));
        // The fallback differs from the expected 0, so the flag must really have been written.
        Assert.Equal(0, rig.Prefs.GetInt(Constants.FIRST_RUN_PREF, 3));
        Assert.Equal(FixtureCar.Palette[chosen], rig.Car.Paint.carColor);
        Assert.Equal(FixtureCar.Palette[chosen], BodyColor(rig));
        Assert.Equal(3, rig.Prefs.GetInt("Skin0"));
        Assert.Equal(3, rig.Prefs.GetInt("Rims0"));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    [InlineData(-4, 0)]
    public void LaterRunsReadTheStoredColour_ClampedToThePalette(int stored, int shown)
    {
        using var rig = new CityRig(saved: p =>
        {
            p.SetInt(Constants.FIRST_RUN_PREF, 0);
            p.SetInt(Constants.CAR_COLOR_PREF, stored);
        });
        Assert.Equal(FixtureCar.Palette[shown], BodyColor(rig));
        // Clamping affects only what is shown. A stored 9 displays entry 3 and stays 9, and -4
        // displays entry 0 and stays -4.
        Assert.Equal(stored, rig.Prefs.GetInt(Constants.CAR_COLOR_PREF));
        // Only the first run grants a colour; showing one on a later run must not mark it as
        // owned.
        Assert.False(rig.Prefs.HasKey(Constants.Key("Color", shown)));
    }

    [Fact]
    public void AnotherSkinShowsNoPaint()
    {
        using var rig = new CityRig(saved: p =>
        {
            p.SetInt(Constants.FIRST_RUN_PREF, 0);
            p.SetInt(Constants.CAR_COLOR_PREF, 1);
            p.SetInt(Constants.CAR_SKIN_PREF, 2);
        });
        Assert.Same(rig.Car.Skins[2], rig.Car.BodyRenderer.SharedMaterial);
        // Colour 1 is stored too, but with a skin other than the plain one it must not tint the
        // material, which stays white.
        Assert.Equal(Color.White, BodyColor(rig));
    }

    [Fact]
    public void TheTaxiLiveryAndBackRestoreThePlayersSkinColourAndRims()
    {
        using var rig = new CityRig(saved: p =>
        {
            p.SetInt(Constants.FIRST_RUN_PREF, 0);
            p.SetInt(Constants.CAR_COLOR_PREF, 1);
            p.SetInt(Constants.CAR_RIMS_PREF, 2);
        });
        Assert.True(rig.Car.RimModels[2].ActiveSelf);
        // The taxi livery also puts on rim model 0, although 2 is stored. Going back to simple has
        // to restore both colour 1 and rims 2 from the player's choice.
        using (rig.Runtime.Enter()) rig.Game.SetCarAsTaxi();
        Assert.Same(rig.Car.Taxi, rig.Car.BodyRenderer.SharedMaterial);
        Assert.True(rig.Car.Stuffs.taxiSign!.ActiveSelf);
        Assert.True(rig.Car.RimModels[0].ActiveSelf);
        Assert.False(rig.Car.RimModels[2].ActiveSelf);

        using (rig.Runtime.Enter()) rig.Game.SetCarAsSimple();
        Assert.False(rig.Car.Stuffs.taxiSign.ActiveSelf);
        Assert.Equal(FixtureCar.Palette[1], BodyColor(rig));
        Assert.True(rig.Car.RimModels[2].ActiveSelf);
        Assert.False(rig.Car.RimModels[0].ActiveSelf);

        using (rig.Runtime.Enter()) rig.Game.SetCarAsPizza();
        Assert.Same(rig.Car.Pizza, rig.Car.BodyRenderer.SharedMaterial);
        Assert.False(rig.Car.Stuffs.police!.ActiveSelf);
    }

    [Fact]
    public void APoliceCarKeepsItsLiveryWhenThePaintArrivesAFrameLater()
    {
        using var rig = new CityRig(saved: p => p.SetInt(Constants.SELECTED_CAR_PREF, 2));
        // Gives the delayed paint time to arrive; checking at once could pass even if it later
        // replaced the livery.
        rig.Host.Step(3);
        Assert.Same(rig.Car.Police, rig.Car.BodyRenderer.SharedMaterial);
    }

    [Fact]
    public void PaintingNeverRecoloursTheSharedBodyMaterial()
    {
        using var rig = new CityRig();
        // The body wears a painted copy. Colouring carMaterial itself would spread to whatever
        // else uses that material.
        Assert.Equal(Color.White, rig.Car.Paint.carMaterial!.Color);
        Assert.NotSame(rig.Car.Paint.carMaterial, rig.Car.BodyRenderer.SharedMaterial);
    }

    [Fact]
    public void ARandomRepaintAlwaysChangesTheColour()
    {
        using var rig = new CityRig();
        var paint = rig.Car.Paint;
        // Repeated because the pick is random: with four colours and an even pick, one that
        // allowed repeats would survive 30 rounds only about 0.02% of the time (0.75 to the power
        // 30).
        for (int i = 0; i < 30; i++)
        {
            var before = paint.carColor;
            using (rig.Runtime.Enter()) paint.SetColor();
            Assert.NotEqual(before, paint.carColor);
            Assert.Equal(paint.carColor, BodyColor(rig));
            Assert.Equal(FixtureCar.Palette[paint.newColor], paint.carColor);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void RimsShowTheStoredChoiceOnly(int stored, int shown)
    {
        using var rig = new CityRig(saved: p => p.SetInt(Constants.CAR_RIMS_PREF, stored));
        for (int i = 0; i < rig.Car.RimModels.Length; i++) Assert.Equal(i == shown, rig.Car.RimModels[i].ActiveSelf);
        // SetRims changes the models only, so the stored choice must still be there at the end,
        // even when it was out of range like 7, which shows model 2.
        rig.Car.Rims.SetRims(0);
        for (int i = 0; i < rig.Car.RimModels.Length; i++) Assert.Equal(i == 0, rig.Car.RimModels[i].ActiveSelf);
        Assert.Equal(stored, rig.Prefs.GetInt(Constants.CAR_RIMS_PREF));
    }

    [Fact]
    public void AMissionCarIgnoresTheStoredChoice_AndAColourMaskGetsAllFourChannels()
    {
        ColorSetting paint = null!;
        MeshRenderer body = null!;
        var mask = new Material("mask", ShaderKind.ColorMask);
        using var t = new TestHost(ctx =>
        {
            var car = ctx.Create("StolenCar");
            var part = ctx.Create("Body", car.Transform);
            body = part.AddComponent<MeshRenderer>(r => r.SharedMaterial = mask);
            // No renderer is added to this part, though it is listed as colourable below, so
            // painting has to cope with a part that has nothing to paint.
            ctx.Create("Mirror", car.Transform);
            paint = car.AddComponent<ColorSetting>(c =>
            {
                c.missionCar = true;
                c.colorMaskShader = true;
                c.carColors = [Color.Red, Color.Blue];
                c.colorableParts = [part.Transform, car.Transform.Find("Mirror")!];
            });
        });
        t.Host.Step(3);
        // Neither key may exist after three frames: a mission car must not use up the player's
        // first run or choose a colour for them.
        Assert.False(t.Host.Prefs.HasKey(Constants.CAR_COLOR_PREF));
        Assert.False(t.Host.Prefs.HasKey(Constants.FIRST_RUN_PREF));
        paint.SetColor(1);
        foreach (var channel in ColorSetting.MaskChannels) Assert.Equal(Color.Blue, body.SharedMaterial!.GetColor(channel));
        Assert.Equal(ShaderKind.ColorMask, body.SharedMaterial!.Shader);
        // The channels were set on the body's own copy, so the material it was made from is still
        // white.
        Assert.Equal(Color.White, mask.GetColor("_RedColor"));
    }

    [Fact]
    public void TheSimplePaintColoursItsButtons_HidesSpareOnes_AndStoresAPickAtOnce()
    {
        ColorSetting2 paint = null!;
        SceneObject[] buttons = [];
        MeshRenderer body = null!;
        var simple = new Material("simple");
        using var t = new TestHost(ctx =>
        {
            var car = ctx.Create("Car");
            body = car.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("old"));
            // The spread fills an array at once, so each button is created a single time; a lazy
            // sequence would create new ones whenever it was enumerated.
            buttons = [.. Enumerable.Range(0, 3).Select(i =>
            {
                var b = ctx.Create("Colour" + i);
                b.AddComponent<Image>();
                return b;
            })];
            paint = car.AddComponent<ColorSetting2>(c =>
            {
                c.body = body;
                c.simpleCarMat = simple;
                c.taxiCarMat = new Material("taxi");
                c.carColors = [Color.Red, Color.Green];
                c.colorBtns = [.. buttons.Select(b => b.Transform)];
                c.btnOpacity = 0.6f;
            });
        });
        t.Host.Step();
        Assert.Equal(Color.Green.WithAlpha(0.6f), buttons[1].GetComponent<Image>()!.Color);
        // Three buttons face two colours, so index 2 has no colour and is hidden. Button 1 shows
        // green with btnOpacity as its alpha.
        Assert.False(buttons[2].ActiveSelf);
        paint.SetColor(1);
        Assert.Equal(1, t.Host.Prefs.GetInt(Constants.CAR_COLOR_PREF));
        Assert.Equal(Color.Green, body.SharedMaterial!.GetColor("_Color"));
        paint.SetTaxiMaterial();
        Assert.Equal("taxi", body.SharedMaterial!.Name);
        paint.SetSimpleMaterial();
        // Green has to return after the taxi material replaced it, while simpleCarMat itself stays
        // white.
        Assert.Equal(Color.Green, body.SharedMaterial!.GetColor("_Color"));
        Assert.Equal(Color.White, simple.Color);
    }
}
