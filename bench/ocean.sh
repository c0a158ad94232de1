#!/usr/bin/env bash
# The GPU ocean frame against the same passes in raw GL and an empty frame, in one window: builds, then runs under a virtual display.
# Argument: frames per kind (60 by default).
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/debian-packages.sh
ensure_debian_packages
dotnet build bench/Quarn.OceanBench -c Release -nologo -v quiet
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet bench/Quarn.OceanBench/bin/Release/net10.0/Quarn.OceanBench.dll "$@"
