using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Vehicle;

// Engine, clutch and gearbox: the effective inputs the wheels use, engine speed, shifts, fuel and heat.
public sealed partial class KDM_CarControllerV3
{
    public const string ZeroGearsMessage = "You are trying to set your vehicle gear to 0 or below! Why you trying to do this";

    /// <summary>
    /// Seconds left until the shift completes; a negative value means none is pending.
    /// _engineStartTimer follows the same convention.
    /// </summary>
    private float _shiftTimer = -1f;
    private int _shiftTarget;
    private float _engineStartTimer = -1f;

    /// <summary>Forward component of the body velocity in its own frame (m/s), measured each physics step.</summary>
    public float forwardVelocity { get; private set; }

    private bool automaticGearbox => Settings.useAutomaticGear && !semiAutomaticGear;

    // ------------------------------------------------------------------ effective inputs

    /// <summary>Throttle the wheels use: cut by an empty tank, a stopped engine, a shift and the rev limiter.</summary>
    public float _gasInput
    {
        get
        {
            if (fuelTank <= 0f)
            {
                if (engineRunning) { fuelInput = 0f; engineRunning = false; }
                return 0f;
            }
            // A balanced wheelie keeps its drive through a shift: the gap would drop the nose every gear.
            if (fuelInput <= 0f || (changingGear && !wheelieBalanced) || cutGas) return 0f;
            if (automaticGearbox) return direction == 1 ? Maths.ClampUnit(gasInput) : Maths.ClampUnit(brakeInput);
            return Maths.ClampUnit(gasInput);
        }
    }

    /// <summary>Brake the wheels use; in automatic reverse the throttle brakes and the brake drives.</summary>
    public float _brakeInput
    {
        get
        {
            if (automaticGearbox)
            {
                if (cutGas) return 0f;
                return direction == 1 ? Maths.ClampUnit(brakeInput) : Maths.ClampUnit(gasInput);
            }
            return Maths.ClampUnit(brakeInput);
        }
    }

    /// <summary>Throttle against the held front brake at walking pace: the rear spins on the spot.</summary>
    public bool burningOut => gasInput > 0.5f && frontBrakeInput > 0.5f && direction == 1 && speed < BurnoutSpeed;

    /// <summary>Speed (km/h) below which throttle and front brake together are a burnout, not a slide.</summary>
    public const float BurnoutSpeed = 15f;

    public float _boostInput => useNOS && NoS > 5f && _gasInput >= 0.5f ? boostInput : 1f;

    /// <summary>
    /// Counter-steering is added without a clamp here, so the result can exceed the range of
    /// steerInput.
    /// </summary>
    public float _steerInput => steerInput + (applyCounterSteering ? driftAngle * counterSteeringFactor : 0f);

    // ------------------------------------------------------------------ set-up and tables

    private void DrivetrainSetUp()
    {
        // Saved before EngineStep starts overwriting steerAngle; saving it later would keep an
        // already reduced angle as the base.
        orgSteerAngle = steerAngle;
        SetTorqueCurves();
        if (Settings.runEngineAtAwake || externalController)
        {
            engineRunning = true;
            fuelInput = 1f;
        }
    }

    /// <summary>Rebuilds the gear speed tables and, when the shape settings changed, the torque curves.</summary>
    public void SetTorqueCurves()
    {
        int n = totalGears;
        if (n >= 1)
        {
            if (maxSpeedForGear.Length != n) maxSpeedForGear = new float[n];
            if (targetSpeedForGear.Length != n - 1) targetSpeedForGear = new float[n - 1];
            for (int i = 0; i < n; i++) maxSpeedForGear[i] = maxspeed * 1.1f * (i + 1) / n;
            if (autoGenerateTargetSpeedsForChangingGear)
                for (int i = 0; i < n - 1; i++)
                    targetSpeedForGear[i] = maxspeed * Maths.ClampUnit(gearShiftingThreshold) * (i + 1) / n;
        }

        if (!autoGenerateGearCurves) return;
        if (orgMaxSpeed == maxspeed && orgGearShiftingThreshold == gearShiftingThreshold && engineTorqueCurve.Length == n) return;
        if (n < 1)
        {
            Log.Error(ZeroGearsMessage);
            totalGears = 1;
            return;
        }
        currentGear = 0;
        if (engineTorqueCurve.Length != n) engineTorqueCurve = new TorqueCurve[n];
        for (int i = 0; i < n; i++)
        {
            if (i == 0)
            {
                engineTorqueCurve[i] = new TorqueCurve(
                    (0f, 2f), (maxSpeedForGear[0] / 5f, 2.5f), (maxSpeedForGear[0], 0f));
            }
            else
            {
                engineTorqueCurve[i] = new TorqueCurve(
                    (0f, Maths.Lerp(1f, 0.05f, (i + 1f) / n)),
                    (maxspeed * 0.5f * i / n, Maths.Lerp(1f, 0.5f, (float)i / n)),
                    (maxspeed * (i + 1f) / n, 0.15f),
                    (2f * maxspeed * (i + 1f) / n, -3f));
            }
        }
        orgMaxSpeed = maxspeed;
        orgGearShiftingThreshold = gearShiftingThreshold;
    }

    /// <summary>Torque factor of the current gear at a wheel speed; 1 when the bike carries no curve for it.</summary>
    public float CurveFactor(float wheelSpeed)
    {
        if (currentGear < 0 || currentGear >= engineTorqueCurve.Length || engineTorqueCurve[currentGear] == null) return 1f;
        return engineTorqueCurve[currentGear].Evaluate(wheelSpeed);
    }

    // ------------------------------------------------------------------ the step

    /// <summary>
    /// One physics step of the drivetrain, given the body's velocity in its own frame and the wheels' state:
    /// tables, engine, gearbox and clutch (while controllable), rev limiter, fuel and heat.
    /// </summary>
    public void DrivetrainStep(float dt, Vector3 localVelocity, float rearWheelSpeed, float frontWheelRpm)
    {
        // Goes first so that a shift or start finishing now already counts in this step; it also
        // runs in the garage.
        AdvanceDelayedOperations(dt);
        if (PlayerinGarage)
        {
            EngineStep(dt, localVelocity, rearWheelSpeed);
            return;
        }
        SetTorqueCurves();
        EngineStep(dt, localVelocity, rearWheelSpeed);
        if (canControl)
        {
            GearboxStep(frontWheelRpm);
            ClutchStep(dt, rearWheelSpeed);
        }
        // Follows EngineStep to judge the new engine speed; the cut then acts on the next read of
        // _gasInput.
        RevLimiter();
        if (useFuelConsumption) FuelStep(dt);
        if (useEngineHeat) HeatStep(dt);
    }

    private void EngineStep(float dt, Vector3 localVelocity, float rearWheelSpeed)
    {
        speed = localVelocity.Length() * 3.6f;
        forwardVelocity = localVelocity.Z;
        steerAngle = MathF.Min(Maths.Lerp(orgSteerAngle, highspeedsteerAngle, speed / highspeedsteerAngleAtspeed), GripSteerLock(speed));

        float gearTop = currentGear >= 0 && currentGear < maxSpeedForGear.Length ? maxSpeedForGear[currentGear] : maxspeed;
        float w = gearTop > 0f ? Maths.ClampUnit((1f - clutchInput) * rearWheelSpeed * direction * 0.5f / gearTop) : 0f;
        float t = Maths.ClampUnit(w + _gasInput * 0.5f * clutchInput + idleInput);
        float top = maxEngineRPM * 1.1f;
        float r = Maths.Clamp(Maths.Approach(rawEngineRPM, top * t, engineInertia * 100f), 0f, top);
        if (fuelTank > 0f) rawEngineRPM = r * fuelInput;
        else
        {
            rawEngineRPM = 0f;
            if (engineRunning) { fuelInput = 0f; engineRunning = false; }
        }
        engineRPM = Maths.Lerp(engineRPM, 2f * rawEngineRPM, Maths.Lerp(dt * 5f, dt * 50f, rawEngineRPM / maxEngineRPM));

        float brake = _brakeInput;
        if (Settings.autoReverse) canGoReverseNow = true;
        else if (brake < 0.5f && speed < 5f) canGoReverseNow = true;
        else if (brake > 0f && forwardVelocity > 1f) canGoReverseNow = false;
    }

    /// <summary>
    /// Steering lock (degrees) whose path at this speed asks the tyres for steerGripLimit g sideways: more lock
    /// than that only slides the bike round, so full lock on a key still carves.
    /// </summary>
    public float GripSteerLock(float kmh)
    {
        float v = kmh / 3.6f;
        if (v < 0.5f || steerGripLimit <= 0f) return 90f;
        float wheelbase = FrontWheelCollider != null && RearWheelCollider != null
            ? MathF.Abs(FrontWheelCollider.transform.localPosition.Z - RearWheelCollider.transform.localPosition.Z)
            : 1.4f;
        return MathF.Atan(steerGripLimit * 9.81f * wheelbase / (v * v)) * Maths.RadToDeg;
    }

    private void ClutchStep(float dt, float rearWheelSpeed)
    {
        idleInput = engineRunning ? Maths.Lerp(1f, 0f, engineRPM / minEngineRPM) : 0f;
        if (currentGear != 0)
        {
            clutchInput = Maths.Lerp(clutchInput, changingGear ? 1f : 0f, dt * 5f);
        }
        else if (useClutchMarginAtFirstGear && launched < 0.25f)
        {
            // At a standstill 1 / speed is large, so the clutch stays open until the launch builds up.
            clutchInput = Maths.Lerp(clutchInput, speed > 0f ? 1f / speed : 1f, dt * 5f);
        }
        else
        {
            float target0 = targetSpeedForGear.Length > 0 ? targetSpeedForGear[0] : maxspeed;
            float v = target0 > 0f ? rearWheelSpeed / target0 : 1f;
            if (!useClutchMarginAtFirstGear) v *= 0.5f;
            float target = Maths.Lerp(1f, Maths.Lerp(clutchInertia, 0f, v), MathF.Abs(_gasInput));
            clutchInput = Maths.Lerp(clutchInput, target, dt * 5f);
        }
        if (cutGas || frontBrakeInput >= 0.1f) clutchInput = 0.8f;
        if (NGear) clutchInput = 1f;
        clutchInput = Maths.ClampUnit(clutchInput);
    }

    private void RevLimiter()
    {
        // The gap between the two limits prevents flicker: at 7000 maximum the cut starts at 7000
        // and ends below 6930.
        if (useRevLimiter && engineRPM >= maxEngineRPM) cutGas = true;
        else if (engineRPM < maxEngineRPM * 0.99f) cutGas = false;
    }

    private void FuelStep(float dt)
    {
        fuelTank = Maths.Clamp(fuelTank - engineRPM / 10000f * fuelConsumptionRate * dt, 0f, fuelTankCapacity);
    }

    private void HeatStep(float dt)
    {
        engineHeat += engineRPM / 10000f * engineHeatRate * dt;
        if (engineHeat > engineCoolingWaterThreshold) engineHeat -= engineCoolRate * dt;
        engineHeat -= engineCoolRate / 10f * dt;
        engineHeat = Maths.Clamp(engineHeat, 15f, 120f);
    }

    private void GearboxStep(float frontWheelRpm)
    {
        if (NGear) return;
        bool automatic = automaticGearbox;
        if (!externalController && automatic && !changingGear)
        {
            if (brakeInput > 0.9f && forwardVelocity < 1f && canGoReverseNow && direction != -1) ChangeGear(-1);
            else if (brakeInput < 0.1f && forwardVelocity > -1f && direction == -1) ChangeGear(0);
        }
        // changingGear is tested again because the reverse logic above may just have begun a
        // shift, which a second ChangeGear would overwrite.
        if (Settings.useAutomaticGear && !changingGear)
        {
            // Upshift at 90% of the gear's target, downshift below 70% of the lower gear's. With a
            // first target of 32 that means up at 28.8 and back below 22.4, a gap that stops
            // hunting between gears.
            if (currentGear < totalGears - 1 && currentGear < targetSpeedForGear.Length &&
                speed >= targetSpeedForGear[currentGear] * 0.9f && frontWheelRpm > 0f &&
                !(semiAutomaticGear && direction == -1))
                ChangeGear(currentGear + 1);
            else if (currentGear >= 1 && currentGear - 1 < targetSpeedForGear.Length &&
                     speed < targetSpeedForGear[currentGear - 1] * 0.7f && direction != -1)
                ChangeGear(currentGear - 1);
        }
        ReversingSound();
    }

    // ------------------------------------------------------------------ delayed operations

    /// <summary>Starts a shift to a gear (−1 = reverse) that completes after the shift delay.</summary>
    public void ChangeGear(int gear)
    {
        // Cuts the throttle until CompleteShift clears it. Even a zero delay waits for the next
        // AdvanceDelayedOperations, and a new call replaces the pending target.
        changingGear = true;
        _shiftTarget = gear;
        _shiftTimer = MathF.Max(0f, gearShiftingDelay);
        GearShiftSound();
    }

    public void GearShiftUp()
    {
        if (currentGear < totalGears - 1 && !changingGear)
        {
            if (direction == -1) ChangeGear(0);
            else ChangeGear(currentGear + 1);
        }
    }

    public void GearShiftDown()
    {
        // From first gear this asks for -1, which is reverse.
        if (currentGear >= 0) ChangeGear(currentGear - 1);
    }

    private void CompleteShift()
    {
        _shiftTimer = -1f;
        if (_shiftTarget == -1)
        {
            // Reverse keeps index 0, so the gear tables and curves stay valid; direction and RGear
            // tell it apart from first.
            currentGear = 0;
            direction = NGear ? 0 : -1;
            RGear = true;
        }
        else
        {
            currentGear = Math.Clamp(_shiftTarget, 0, Math.Max(0, totalGears - 1));
            direction = NGear ? 0 : 1;
            RGear = false;
        }
        changingGear = false;
    }

    /// <summary>Advances pending shifts and engine starts by game time (frozen while paused).</summary>
    private void AdvanceDelayedOperations(float dt)
    {
        if (_shiftTimer >= 0f)
        {
            _shiftTimer -= dt;
            // The small tolerance absorbs rounding from repeated subtraction, which could
            // otherwise delay completion by a step.
            if (_shiftTimer <= 1e-5f) CompleteShift();
        }
        if (_engineStartTimer >= 0f)
        {
            _engineStartTimer -= dt;
            if (_engineStartTimer <= 1e-5f)
            {
                _engineStartTimer = -1f;
                engineRunning = true;
                fuelInput = 1f;
            }
        }
    }

    public void KillOrStartEngine()
    {
        if (engineRunning) KillEngine();
        else StartEngine();
    }

    /// <summary>Delayed start: the starter turns for a second before the engine runs.</summary>
    public void StartEngine()
    {
        engineRunning = false;
        EngineStartSound();
        // Counted down in physics steps; calling again before it ends restarts the full second.
        _engineStartTimer = 1f;
    }

    public void StartEngine(bool instantStart)
    {
        if (instantStart)
        {
            // Drops a pending delayed start, since the engine is already on.
            _engineStartTimer = -1f;
            engineRunning = true;
            fuelInput = 1f;
        }
        else StartEngine();
    }

    public void KillEngine()
    {
        // Without this, a start still counting down would turn the engine back on after the kill.
        _engineStartTimer = -1f;
        fuelInput = 0f;
        engineRunning = false;
    }

    public void SetEngine(bool state)
    {
        if (state) StartEngine();
        else KillEngine();
    }
}
