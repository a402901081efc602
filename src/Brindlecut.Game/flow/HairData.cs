using System.Numerics;

namespace Brindlecut.Game;

/// <summary>
/// Tuning of one hair kind (beard, eyebrow or head hair): how strands are placed, how they fall when cut,
/// and how far the tool's pivot may turn. The strand, marker and model templates are named here and
/// built by the scene.
/// </summary>
public sealed class HairData
{
    /// <summary>The kind's label for the author; not read by the game.</summary>
    public string hairType = "";

    /// <summary>Strength of the push a cut strand receives.</summary>
    public float hairForce;

    /// <summary>Strength of the random spin a cut strand receives.</summary>
    public float hairTorque;

    /// <summary>Length of the random tilt added to a strand's inward direction when it is placed.</summary>
    public float randomHairStartRotation;

    /// <summary>Base angular step in degrees between two placement rays; larger is sparser.</summary>
    public float hairDensity;

    /// <summary>The step is drawn between hairDensity and hairDensity × this value.</summary>
    public float randomhairDensityMultiplier;

    /// <summary>Divisors from the tool pivot's rotation to the camera pivot's: y angle / x, z angle / y.</summary>
    public Vector2 cameraEaseRotationMultiplier;

    /// <summary>Passed to the camera operations beside the previous one.</summary>
    public Vector2 targetCharacterEaseRotationMultiplier;

    /// <summary>Lower and upper bound in degrees of the tool pivot's y angle while dragging.</summary>
    public Vector2 horizontalMoveLimitation;

    /// <summary>Lower and upper bound in degrees of the tool pivot's z angle while dragging.</summary>
    public Vector2 verticalMoveLimitation;

    /// <summary>The tool pivot's local Euler angles when the tool is readied.</summary>
    public Vector3 startRotation;

    /// <summary>Range of the random size factor of a placed strand.</summary>
    public Vector2 scaleFactor;

    /// <summary>Name of the template of one strand of this kind.</summary>
    public string? hairObject;

    /// <summary>Name of the template of the marker placed on the target face for a strand of the target shape.</summary>
    public string? targetHairObject;

    /// <summary>Name of the template of a bare strand model (the wax strip carries these).</summary>
    public string? hairModelObject;

    /// <summary>The beard tuning used when the game data holds none.</summary>
    public static HairData DefaultBeard() => new()
    {
        hairType = "Beard",
        hairForce = 2f,
        hairTorque = 1f,
        randomHairStartRotation = 0.3f,
        hairDensity = 2f,
        randomhairDensityMultiplier = 1.4f,
        cameraEaseRotationMultiplier = new(2f, 2f),
        targetCharacterEaseRotationMultiplier = new(2f, 2f),
        horizontalMoveLimitation = new(-88f, 88f),
        verticalMoveLimitation = new(-66f, 25f),
        startRotation = new(0f, 0f, -20f),
        scaleFactor = new(0.85f, 1.15f),
        hairObject = "BeardStrand",
        targetHairObject = "BeardMarker",
        hairModelObject = "BeardModel",
    };

    /// <summary>The eyebrow tuning used when the game data holds none.</summary>
    public static HairData DefaultEyebrow() => new()
    {
        hairType = "Eyebrow",
        hairForce = 1.2f,
        hairTorque = 0.6f,
        randomHairStartRotation = 0.2f,
        hairDensity = 1.2f,
        randomhairDensityMultiplier = 1.3f,
        cameraEaseRotationMultiplier = new(3f, 3f),
        targetCharacterEaseRotationMultiplier = new(3f, 3f),
        horizontalMoveLimitation = new(-54f, 54f),
        verticalMoveLimitation = new(4f, 34f),
        startRotation = new(0f, 0f, 19f),
        scaleFactor = new(0.8f, 1.1f),
        hairObject = "EyebrowStrand",
        targetHairObject = "EyebrowMarker",
        hairModelObject = "EyebrowModel",
    };

    /// <summary>The head-hair tuning used when the game data holds none.</summary>
    public static HairData DefaultHead() => new()
    {
        hairType = "Hair",
        hairForce = 2.5f,
        hairTorque = 1.2f,
        randomHairStartRotation = 0.35f,
        hairDensity = 2.5f,
        randomhairDensityMultiplier = 1.5f,
        cameraEaseRotationMultiplier = new(2f, 1.3f),
        targetCharacterEaseRotationMultiplier = new(1.5f, 1.5f),
        horizontalMoveLimitation = new(-175f, 175f),
        verticalMoveLimitation = new(-32f, 86f),
        startRotation = new(0f, 0f, 30f),
        scaleFactor = new(0.9f, 1.2f),
        hairObject = "HeadStrand",
        targetHairObject = "HeadMarker",
        hairModelObject = "HeadModel",
    };
}
