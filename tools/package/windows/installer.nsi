; The Windows installer, made by tools/publish.sh with makensis (Debian's nsis):
;   makensis -DVERSION=1.0.0 -DSOURCE=dist/Snowman-1.0.0-win-x64 -DICON=snowman.ico -DOUTFILE=setup.exe installer.nsi
; It installs for this user only (no administrator needed) in %LOCALAPPDATA%\Programs\Snowman, adds a Start-menu
; entry and an uninstaller that Apps & features lists. The uninstaller takes away the program and the art cache;
; the child's photos and the saved game stay, and it says where.
Unicode true
; A 64-bit installer, as the game is: it runs where the game runs (and under a 64-bit-only Wine).
Target amd64-unicode
!include "MUI2.nsh"
!include "FileFunc.nsh"

!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\com.quorvel.snowman"
Name "Snowman"
OutFile "${OUTFILE}"
RequestExecutionLevel user
InstallDir "$LOCALAPPDATA\Programs\Snowman"
SetCompressor /SOLID lzma
BrandingText "Quorvel"
VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "Snowman"
VIAddVersionKey "CompanyName" "Quorvel"
VIAddVersionKey "FileDescription" "Snowman installer"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "LegalCopyright" "Copyright (c) Quorvel"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_FINISHPAGE_RUN "$INSTDIR\Snowman.exe"
!define MUI_FINISHPAGE_RUN_TEXT "Play Snowman now"
!insertmacro MUI_PAGE_LICENSE "${SOURCE}\Snowman files\LICENSE.txt"
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH

!define MUI_UNCONFIRMPAGE_TEXT_TOP "Snowman will be removed from this computer.$\r$\n$\r$\nYour child's photos stay in $PICTURES\Snowman, and the saved game in $APPDATA\Snowman, for the next time. Delete those folders yourself if you want them gone too."
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!define MUI_FINISHPAGE_TITLE "Snowman has been removed"
!define MUI_FINISHPAGE_TEXT "The photos are still in $PICTURES\Snowman, and the saved game in $APPDATA\Snowman."
!insertmacro MUI_UNPAGE_FINISH
!insertmacro MUI_LANGUAGE "English"

Section "Snowman"
  SetShellVarContext current
  SetOutPath "$INSTDIR"
  ; An earlier version's files go first, so none of them is left beside the new ones.
  RMDir /r "$INSTDIR\Snowman files"
  File /r "${SOURCE}\*"
  WriteUninstaller "$INSTDIR\Uninstall Snowman.exe"
  CreateShortcut "$SMPROGRAMS\Snowman.lnk" "$INSTDIR\Snowman.exe" "" "$INSTDIR\Snowman.exe" 0
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "Snowman"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "Quorvel"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Snowman.exe"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall Snowman.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\Uninstall Snowman.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
  ${GetSize} "$INSTDIR" "/S=0K" $0 $1 $2
  IntFmt $0 "0x%08X" $0
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" "$0"
SectionEnd

Section "Uninstall"
  SetShellVarContext current
  Delete "$SMPROGRAMS\Snowman.lnk"
  RMDir /r "$INSTDIR\Snowman files"
  Delete "$INSTDIR\Snowman.exe"
  Delete "$INSTDIR\Uninstall Snowman.exe"
  RMDir "$INSTDIR"
  ; The rasterised art: the game makes it again if it comes back.
  RMDir /r "$LOCALAPPDATA\Snowman"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  DetailPrint "The photos stay in $PICTURES\Snowman and the saved game in $APPDATA\Snowman."
SectionEnd
