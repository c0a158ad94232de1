#!/usr/bin/env bash
# The Debian packages the client and the tests need, and their install when some are missing. Sourced by run.sh and
# test.sh (each calls ensure_debian_packages); runs on its own too. Installing needs root.
#   xvfb xauth                                  a virtual display for runs and tests without a screen
#   libgl1-mesa-dri libglx-mesa0 libegl-mesa0   OpenGL (Mesa's software renderer where there is no GPU)
#   fonts-noto-cjk fonts-wqy-microhei           fonts with Chinese glyphs
#   ffmpeg                                      decodes the videos (the logo at boot)
debian_packages=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libegl-mesa0 fonts-noto-cjk fonts-wqy-microhei ffmpeg)

ensure_debian_packages() {
    local missing=() package
    for package in "${debian_packages[@]}"; do
        dpkg -s "$package" >/dev/null 2>&1 || missing+=("$package")
    done
    ((${#missing[@]} == 0)) && return 0
    if [[ $(id -u) -ne 0 ]]; then
        echo "Missing packages: ${missing[*]}. Install them as root: apt-get install -y --no-install-recommends ${missing[*]}" >&2
        return 1
    fi
    echo "Installing ${missing[*]}"
    DEBIAN_FRONTEND=noninteractive apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${missing[@]}"
}

if [[ "${BASH_SOURCE[0]}" == "$0" ]]; then
    set -euo pipefail
    ensure_debian_packages
fi
