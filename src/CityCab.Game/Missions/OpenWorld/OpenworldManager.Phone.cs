using System.Collections;
using System.Globalization;
using CityCab.Engine;
using CityCab.Game.Customization;
using CityCab.Game.Startup;

namespace CityCab.Game.Missions.OpenWorld;

// The on-foot phone: taking it out and in, dialling a car's number, and repainting the current car.
public sealed partial class OpenworldManager
{
    /// <summary>Avatar animation states of the phone.</summary>
    public const string PhonePullout = "Rider_Phone_Pullout", PhonePutback = "Rider_Phone_Putback", PhoneTalk = "Rider_Phone_Talk";

    /// <summary>The phone screen's bool parameter.</summary>
    public const string PhoneOutParam = "phoneout";

    /// <summary>Takes the phone out (the argument has no effect).</summary>
    public void takephoneout(int take)
    {
        m_Animator?.Play(PhonePullout);
        mobileAnimtakeoutIn?.SetBool(PhoneOutParam, true);
        m_Animator?.SetLayerWeight(1, 1);
        Show(mobileinBtn, true);
        Show(mobileOutBtn, false);
        Show(Gm?.driverscript?.mobile, true);
        Show(characterchangebtn, false);
        ShowLookChoices();
    }

    /// <summary>Puts the phone away and clears the number.</summary>
    public void takephonein()
    {
        m_Animator?.Play(PhonePutback);
        mobileAnimtakeoutIn?.SetBool(PhoneOutParam, false);
        Show(characterchangebtn, true);
        if (buttonvalue is not null) buttonvalue.Value = "";
        Show(mobileinBtn, false);
        Show(mobileOutBtn, true);
        Show(Gm?.driverscript?.mobile, false);
    }

    /// <summary>The call button: the car is called at once; the phone comes back out afterwards.</summary>
    public void takephonetalk()
    {
        m_Animator?.Play(PhoneTalk);
        StartCoroutine(talkdelayphon_in());
    }

    public IEnumerator talkdelayphon_in()
    {
        spawncar();
        yield return Wait.Seconds(1.5f);
        m_Animator?.Play(PhonePullout);
        yield return Wait.Seconds(1f);
        mobileAnimtakeoutIn?.SetBool(PhoneOutParam, true);
        if (buttonvalue is not null) buttonvalue.Value = "";
        Show(characterchangebtn, true);
    }

    /// <summary>A keypad key: appends its digit while the number is shorter than <see cref="maxcharacters"/>.</summary>
    public void buttontext(string btnvalue)
    {
        if (buttonvalue is null || buttonvalue.Value.Length >= maxcharacters) return;
        buttonvalue.Value += btnvalue;
    }

    /// <summary>The keypad's delete key.</summary>
    public void removetext()
    {
        if (buttonvalue is null || buttonvalue.Value.Length == 0) return;
        buttonvalue.Value = buttonvalue.Value[..^1];
    }

    /// <summary>Delivers the phone car whose number was dialled; an empty or unknown number does nothing.</summary>
    public void spawncar()
    {
        string typed = buttonvalue?.Value ?? "";
        if (typed.Length == 0 || !int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return;
        for (int i = 0; i < CarNum.Length; i++)
        {
            if (CarNum[i] != number) continue;
            selectcarNum = i;
            if (Gm is { } gm)
            {
                gm.selectcarNum = i;
                gm.carspawn();
            }
            return;
        }
    }

    // ---- looks through the phone ----

    /// <summary>The look set of the current car.</summary>
    private vehicledata? CurrentLooks => Gm?.Player_?.GetComponent<vehicledata>();

    public void changeColor(int colornum) => StoreLook(LookFamily.BodyColor, colornum, static (d, i) => d.setBodyTexture(i));

    public void changWinColor(int Wcolornum) => StoreLook(LookFamily.WindowColor, Wcolornum, static (d, i) => d.setWindowTintColor(i));

    public void changeRimColor(int Rimcolornum) => StoreLook(LookFamily.RimColor, Rimcolornum, static (d, i) => d.setRimColor(i));

    public void changeCamberSettings(int Cmbrsettingnum) => StoreLook(LookFamily.CamberSetting, Cmbrsettingnum, static (d, i) => d.setCamberSettings(i));

    public void changeSuspnsnSettings(int sspnsnnum) => StoreLook(LookFamily.SuspensionSetting, sspnsnnum, static (d, i) => d.setSuspensionSettings(i));

    public void changeNumberplate(int nbnum) => StoreLook(LookFamily.NumberPlate, nbnum, static (d, i) => d.setNumberplate(i));

    /// <summary>Stores a look index under the current car's "mobilevehicle" key and applies it at once.</summary>
    private void StoreLook(string family, int index, Action<vehicledata, int> apply)
    {
        if (CurrentLooks is not { } looks) return;
        Prefs.SetInt(PrefKeys.MobileVehicleLook(looks.no, family), index);
        apply(looks, index);
    }

    /// <summary>The phone's look buttons take the current car's choices.</summary>
    private void ShowLookChoices()
    {
        if (CurrentLooks is not { } looks) return;
        for (int i = 0; i < VehiclePaintBtns.Length && i < looks.Texture.Length; i++)
            if (VehiclePaintBtns[i]?.Image is { } img) img.Color = looks.Texture[i].btnColor;
        for (int i = 0; i < VehicleTintBtns.Length && i < looks.windowTintColor.Length; i++)
            if (VehicleTintBtns[i]?.Image is { } img) img.Color = looks.windowTintColor[i];
        for (int i = 0; i < vehicleRimBtns.Length && i < looks.rims.Length; i++)
        {
            var first = vehicleRimBtns[i]?.Transform.ChildCount > 0 ? vehicleRimBtns[i]!.Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Image>() : null;
            if (first is not null) first.Sprite = looks.rims[i];
        }
    }
}
