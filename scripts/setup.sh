#!/usr/bin/env bash
# Installs what a fresh Debian machine lacks for building, testing and showing the app:
# a virtual screen, Mesa's software OpenGL, fontconfig, a CJK-capable font, xdotool and imagemagick (a window test presses the real mouse and reads the window's pixels). Only missing packages are installed.
set -euo pipefail
missing=()
have_pkg() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'; }
for p in xvfb xauth libgl1-mesa-dri libglx-mesa0 libgl1 fontconfig fonts-wqy-microhei xdotool imagemagick; do
  have_pkg "$p" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ] && ! command -v sudo >/dev/null; then
    echo "setup: missing packages ${missing[*]}; install them as root" >&2
    exit 1
  fi
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  echo "setup: installing ${missing[*]}"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi
if ! command -v dotnet >/dev/null; then
  echo "setup: the .NET SDK 10 (dotnet) is needed on PATH" >&2
  exit 1
fi
