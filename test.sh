#!/usr/bin/env bash
# Installs what the tests need when it is missing, builds once and runs every test under a virtual display.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

source scripts/debian-packages.sh
ensure_debian_packages

dotnet build Quarn.sln -c Release -nologo
mkdir -p build
log=build/test-output.log
set +e
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test Quarn.sln -c Release --no-build 2>&1 | tee "$log"
code=${PIPESTATUS[0]}
set -e
# One closing line over all test assemblies.
awk '/(Passed|Failed)! +- +Failed:/ {
        for (i = 1; i <= NF; i++) {
            if ($i == "Failed:") failed += $(i + 1) + 0
            if ($i == "Passed:") passed += $(i + 1) + 0
            if ($i == "Skipped:") skipped += $(i + 1) + 0
        }
    }
    END { printf "%d passed, %d failed, %d skipped\n", passed, failed, skipped }' "$log"
exit $code
