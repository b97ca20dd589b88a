#!/usr/bin/env bash
# Brings a fresh Debian machine to the point where the game runs and its window tests pass,
# then restores the solution. Installs only what is missing, so a second run does nothing.
set -euo pipefail

repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

say() { printf 'setup: %s\n' "$*" >&2; }

# Raylib's bundled native library links only libc and libm; GLFW and miniaudio dlopen the rest
# (X11 and its extensions, GL through GLVND, Mesa's software rasteriser, ALSA). Xvfb and xauth
# give tests and screenshots a display (libxtst6 lets the input tests press real keys; x11-utils' xdpyinfo lets test.sh
# check that a given display answers). Alternatives after '|' cover renamed packages on newer
# Debian releases (libasound2 became libasound2t64).
wanted=(
    xvfb
    xauth
    x11-utils
    libgl1
    libglx0
    libgl1-mesa-dri
    libx11-6
    libx11-xcb1
    libxext6
    libxrender1
    libxrandr2
    libxi6
    libxtst6
    libxcursor1
    libxinerama1
    "libasound2|libasound2t64"
    "libasound2-data"
)

is_installed() {
    dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'
}

missing=()
for entry in "${wanted[@]}"; do
    IFS='|' read -r -a names <<<"$entry"
    found=0
    for name in "${names[@]}"; do
        if is_installed "$name"; then found=1; break; fi
    done
    if [[ $found -eq 0 ]]; then missing+=("${names[0]}"); fi
done

if [[ ${#missing[@]} -gt 0 ]]; then
    if ! command -v apt-get >/dev/null 2>&1; then
        say "missing packages (${missing[*]}) and no apt-get on this machine; install them by hand"
        exit 1
    fi
    sudo_cmd=()
    if [[ $(id -u) -ne 0 ]]; then
        if command -v sudo >/dev/null 2>&1; then
            sudo_cmd=(sudo)
        else
            say "missing packages (${missing[*]}); not root and no sudo, install them by hand"
            exit 1
        fi
    fi
    say "installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    "${sudo_cmd[@]}" apt-get update -qq
    "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

if ! command -v dotnet >/dev/null 2>&1; then
    say "the .NET SDK (dotnet) is not on PATH; install the SDK named in global.json first"
    exit 1
fi

dotnet restore "$repo_root/Ringfire.sln" --nologo -v quiet
