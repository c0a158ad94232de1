#!/usr/bin/env bash
# The render layer against raw GL in one window: builds, then runs under a virtual display.
# Arguments: frames per kind (60 by default) and, optionally, a folder for a picture of each kind of frame.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/debian-packages.sh
ensure_debian_packages
dotnet build bench/Quarn.RenderBench -c Release -nologo -v quiet
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet bench/Quarn.RenderBench/bin/Release/net10.0/Quarn.RenderBench.dll "$@"
