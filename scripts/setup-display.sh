#!/usr/bin/env bash
# Makes sure a virtual X display and the GL libraries that Raylib needs are on this machine.
# Installs them with apt-get when they are missing and we are root; otherwise says what to install.
# The libraylib.so in the Raylib-cs package links only libc and libm; its GLFW loads X11, its
# extensions and GL at run time, so ldd shows nothing and a missing one fails only when a window opens.
# xdotool drives the window tests' real mouse clicks; xauth is needed by xvfb-run.
set -uo pipefail
packages=(xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6 libxcursor1 libxinerama1 libxxf86vm1)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ]; then
  echo "Missing packages: ${missing[*]}. Install them (sudo apt-get install ${missing[*]}) and run again." >&2
  exit 1
fi
echo "Installing ${missing[*]} ..."
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq >/dev/null && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null || {
  echo "Could not install ${missing[*]}." >&2
  exit 1
}
