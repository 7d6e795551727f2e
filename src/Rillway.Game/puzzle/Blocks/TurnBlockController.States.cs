using System.Numerics;
using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>The block's answers to the game manager's board resets: replay, hint view and back.</summary>
public sealed partial class TurnBlockController
{
    /// <summary>Empties the block's water, then turns it for the state the game manager has just set.</summary>
    public void InitMessage()
    {
        if (!waterSource)
        {
            ClearMessage();
            ClearWaterView();
            if (tunnel) return;
        }
        switch (Game.currentState)
        {
            case GameState.Reset:
                ResetState();
                break;
            case GameState.PlayBack:
                PlayBackState();
                break;
            case GameState.PlayBackToPlayGame:
                PlayBackToPlayGameState();
                break;
        }
    }

    /// <summary>Forgets all water: no streams, not holding, not filled.</summary>
    public void ClearMessage()
    {
        waterIn = false;
        waterFull = false;
        Streams.Clear();
    }

    /// <summary>Shows the block empty at once: clear tunnel water, empty surface, collapsed and hidden mask.</summary>
    public void ClearWaterView()
    {
        if (tunnel)
        {
            SetPipelineColor(Color.Clear);
            return;
        }
        WaterPathChangeColor(pipeEmptyColor);
        if (maskObj != null)
        {
            maskObj.LocalScale = Vector3.Zero;
            SetObjActive(false, false, false, false);
        }
    }

    /// <summary>The level-start orientation and its material.</summary>
    public void ResetState()
    {
        recordRotation = Vector3.Zero;
        if (partMap != null) Node.Rotation = Game.ReturnQ(OrientationName(partMap.rotation.Z));
        currentMaterialIndex = initMatrialIndex;
        ChangeModelMatrial(ResourseLoadMaterial(currentMaterialIndex));
        currentMaterialIndex = NextIndex(currentMaterialIndex);
    }

    /// <summary>Entering the hint view: remember the player's orientation, show the solution's.</summary>
    public void PlayBackState()
    {
        recordRotation = Node.LocalEulerAngles;
        lookBeforeHint = flowerTarget ? TargetLook.Capture(tree) : null;
        if (partMap != null) Node.Rotation = Game.ReturnQ(OrientationName(partMap.rightRotation.Z));
        ChangeModelMatrial(ResourseLoadMaterial(rightMaterialIndex));
        ResetWaterPath();
    }

    /// <summary>Leaving the hint view: back to the player's orientation and its material.</summary>
    public void PlayBackToPlayGameState()
    {
        Node.LocalEulerAngles = recordRotation;
        ChangeModelMatrial(ResourseLoadMaterial(PreviousIndex(currentMaterialIndex)));
        ResetWaterPath();
        RestoreLookBeforeHint();
    }

    // The water is gone again, so the flower is closed as far as the count goes; it shows as it did
    // before the hint, and one that had its water opens again when the water is back.
    private void RestoreLookBeforeHint()
    {
        if (!flowerTarget) return;
        if (flowerBloom) Game.DisconnectTarget(Node);
        flowerBloom = false;
        lookBeforeHint?.Restore();
        lookBeforeHint = null;
    }

    /// <summary>The reference orientation that shows a level angle: the text of 360 − z, for z a multiple of 90.</summary>
    public static string OrientationName(float z) => GameManager.OrientationName(z / 90f * 90f);
}
